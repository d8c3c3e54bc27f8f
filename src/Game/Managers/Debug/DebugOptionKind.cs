namespace Tamrock.Managers;

/// <summary>How the debug panel edits an option.</summary>
public enum DebugOptionKind
{
    Integer = 0,
    Number = 1,
    Toggle = 2,
    Color = 3,
    Action = 4,
}
