namespace Boltrun.Content.Autoplay;

/// <summary>The pilot's objects kept in track order, so a frame weighs only the stretch ahead of the runner.</summary>
public sealed partial class AutoplayPilot
{
    private static readonly Comparison<Tracked> s_alongTrack = (a, b) => a.Distance.CompareTo(b.Distance);

    private void SortTracked() => _tracked.Sort(s_alongTrack);

    /// <summary>Index of the first tracked object at or after <paramref name="distance"/> along the track.</summary>
    private int FirstTrackedFrom(float distance)
    {
        int lo = 0, hi = _tracked.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_tracked[mid].Distance < distance) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
