using Boltrun.Desktop.Audio;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>
/// The machine settings of the window: full screen, frame cap and master volume apply to the window and the
/// mixer at once; the music values are read by the game. With <see cref="Remembers"/> on, they and the
/// window's size and position are kept in <see cref="WindowSettings"/>' file: written a moment after a change
/// settles (a drag of the window's edge is many changes) and when the game quits. Size or full screen given
/// by flags win for the run and are not written back unless the player changes them.
/// </summary>
public sealed class DesktopMachineSettings : IMachineSettings
{
    /// <summary>How long a change must stand before it is written.</summary>
    public const long SettleMilliseconds = 500;

    private readonly Storage? _storage;
    private WindowSettings _kept;
    private AudioMixer? _mixer;
    private bool _sizePinned;
    private bool _fullscreenPinned;
    private bool _fullscreen;
    private bool _fileFullscreen;
    private bool _windowOpen;
    private long _dirtySince = -1;
    private FrameCap? _appliedCap;

    private DesktopMachineSettings(Storage? storage, WindowSettings kept)
    {
        _storage = storage;
        _kept = kept;
    }

    /// <summary>Whether the values are kept in the settings file (the game; not the benchmarks and demo scenes).</summary>
    public bool Remembers => _storage != null;

    public int StartWidth { get; private set; }
    public int StartHeight { get; private set; }
    public bool StartFullscreen { get; private set; }

    /// <summary>What the file holds (or will hold at the next write).</summary>
    public WindowSettings Kept => _kept;

    /// <summary>Reads the settings file for a game run (the defaults otherwise) and works out the start size; before the window opens.</summary>
    public static DesktopMachineSettings Load(EngineContext ctx, DesktopOptions options)
    {
        bool remember = options.Scene == StartScene.Game && !options.BenchPlay;
        var kept = remember ? WindowSettings.Load(ctx.Storage, ctx.Log, DateTime.UtcNow) : new WindowSettings();
        var s = new DesktopMachineSettings(remember ? ctx.Storage : null, kept)
        {
            _sizePinned = options.SizeGiven || !remember,
            _fullscreenPinned = options.FullscreenGiven || !remember,
            _fileFullscreen = kept.Fullscreen,
        };
        s.StartWidth = s._sizePinned ? options.Width : kept.Width;
        s.StartHeight = s._sizePinned ? options.Height : kept.Height;
        s.StartFullscreen = s._fullscreenPinned ? options.Fullscreen : kept.Fullscreen;
        return s;
    }

    /// <summary>Right after the window opened: a remembered window is clamped onto a monitor that is there; then full screen if asked.</summary>
    public void PlaceWindow()
    {
        _windowOpen = true;
        if (!_sizePinned)
        {
            int count = Raylib.GetMonitorCount();
            var monitors = new List<WindowPlacement.Area>(count);
            for (int i = 0; i < count; i++)
            {
                var p = Raylib.GetMonitorPosition(i);
                monitors.Add(new WindowPlacement.Area((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            }
            var (w, h, x, y) = WindowPlacement.Clamp(_kept.Width, _kept.Height, _kept.X, _kept.Y, monitors);
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
            if (x is int px && y is int py) Raylib.SetWindowPosition(px, py);
        }
        if (StartFullscreen) Raylib.ToggleBorderlessWindowed();
        _fullscreen = StartFullscreen;
        StartWidth = Raylib.GetScreenWidth();
        StartHeight = Raylib.GetScreenHeight();
    }

    /// <summary>The mixer the master volume goes to (none without a sound device).</summary>
    public void AttachMixer(AudioMixer? mixer)
    {
        _mixer = mixer;
        if (_mixer != null) _mixer.MasterVolume = _kept.Volume;
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            _fullscreenPinned = false;
            if (value != _fullscreen)
            {
                if (_windowOpen) Raylib.ToggleBorderlessWindowed();
                _fullscreen = value;
            }
            Keep(_kept with { Fullscreen = value });
        }
    }

    public FrameCap FrameCap
    {
        get => _kept.FrameCap;
        set => Keep(_kept with { FrameCap = Enum.IsDefined(value) ? value : FrameCap.Fps60 });
    }

    public float MasterVolume
    {
        get => _kept.Volume;
        set
        {
            Keep(_kept with { Volume = MemoryMachineSettings.Volume(value) });
            if (_mixer != null) _mixer.MasterVolume = _kept.Volume;
        }
    }

    public bool MusicOn
    {
        get => _kept.Music;
        set => Keep(_kept with { Music = value });
    }

    public float MusicVolume
    {
        get => _kept.MusicVolume;
        set => Keep(_kept with { MusicVolume = MemoryMachineSettings.Volume(value) });
    }

    private void Keep(WindowSettings next)
    {
        if (next == _kept) return;
        _kept = next;
        if (_dirtySince < 0) _dirtySince = Environment.TickCount64;
    }

    /// <summary>
    /// Once a frame: notes the window's size and place (not while full screen or minimised, which are not the
    /// window's own size) and writes the file once changes have settled. Allocates only when it writes.
    /// </summary>
    public void Tick()
    {
        if (_windowOpen) NoteWindow();
        if (_dirtySince >= 0 && Environment.TickCount64 - _dirtySince >= SettleMilliseconds) Write();
    }

    /// <summary>Writes now if anything changed (the game is quitting); call while the window is still open.</summary>
    public void Flush()
    {
        if (_windowOpen && Raylib.IsWindowReady()) NoteWindow();
        if (_dirtySince >= 0) Write();
    }

    private void NoteWindow()
    {
        if (_fullscreen || Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_sizePinned && (w != StartWidth || h != StartHeight)) _sizePinned = false;
        var p = Raylib.GetWindowPosition();
        int x = (int)p.X, y = (int)p.Y;
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        // Compared first: a new record only when the window really moved or changed size, not every frame.
        bool moved = _kept.X != x || _kept.Y != y;
        bool resized = !_sizePinned && (_kept.Width != w || _kept.Height != h);
        if (!moved && !resized) return;
        var next = _kept with { X = x, Y = y };
        if (resized) next = next with { Width = w, Height = h };
        Keep(next);
    }

    private void Write()
    {
        _dirtySince = -1;
        if (_storage == null) return;
        // Values a flag chose for this run stay as the file had them.
        (_fullscreenPinned ? _kept with { Fullscreen = _fileFullscreen } : _kept).Save(_storage);
    }

    /// <summary>Loading runs as fast as it can; play draws at the chosen cap (or uncapped with the --uncapped flag).</summary>
    public void ApplyFrameCap(bool capped)
    {
        var cap = capped ? _kept.FrameCap : FrameCap.Uncapped;
        if (cap == _appliedCap) return;
        _appliedCap = cap;
        if (cap == FrameCap.Uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        else Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(cap switch { FrameCap.Fps60 => 60, FrameCap.Fps120 => 120, _ => 0 });
    }
}
