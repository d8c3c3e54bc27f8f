/*
 * Tells apart the reports that PublisherRecorder keeps and filters by kind.
 */
namespace Tamrock.Plugins.Publisher;

public enum PublisherReportKind
{
    LevelStarted = 0,
    LevelCompleted = 1,
    LevelFailed = 2,
    Event = 3,
    Transaction = 4,
}
