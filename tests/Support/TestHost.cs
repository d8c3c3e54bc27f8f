using Boltrun.Engine;

namespace Boltrun.Tests.Support;

/// <summary>
/// A headless host for one test. Disposing it fails the test when an error or exception was logged that
/// the test did not declare with <see cref="HeadlessHost.ExpectError"/>.
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int seed = 12345, string? storageFolder = null, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(seed, storageFolder, frameTime);
    }

    public HeadlessHost Host { get; }
    public EngineContext Ctx => Host.Context;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    public void Dispose()
    {
        try
        {
            Host.ThrowIfUnexpectedErrors();
        }
        finally
        {
            Host.Dispose();
        }
    }
}
