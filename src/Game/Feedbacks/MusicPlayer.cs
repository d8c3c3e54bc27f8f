using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// Plays the game's tune in a loop, quietly under the effects, while the player's sound switch and the
/// machine's music switch are both on; its loudness follows the music volume. Lives on the interface
/// scene, which stays loaded from level to level, so the tune runs on through level changes.
/// </summary>
public class MusicPlayer : Behaviour
{
    /// <summary>Loudness at full music volume: the tune sits under the effects.</summary>
    public float m_BaseVolume = 0.45f;

    private AudioSource? m_Source;
    private float m_AppliedVolume = -1f;

    public AudioSource? Source => m_Source;

    /// <summary>Whether the tune is sounding (or, headless, keeping time as if it were).</summary>
    public bool IsPlaying => m_Source != null && m_Source.IsPlaying;

    /// <summary>Sound on in the save and music on for this machine (on when neither is known yet).</summary>
    public static bool Wanted(EngineContext ctx) =>
        TamrockFeedbackSound.SoundOn && (ctx.GetService<IMachineSettings>()?.MusicOn ?? true);

    protected override void Awake()
    {
        m_Source = Node.AddComponent<AudioSource>();
        m_Source.PlayOnAwake = false;
        m_Source.Loop = true;
        GameMusic.TryGet();
    }

    protected override void Update()
    {
        var source = m_Source;
        if (source == null) return;
        var machine = Context.GetService<IMachineSettings>();
        float volume = m_BaseVolume * (machine?.MusicVolume ?? MemoryMachineSettings.DefaultMusicVolume);
        if (volume != m_AppliedVolume)
        {
            m_AppliedVolume = volume;
            source.Volume = volume;
        }
        bool want = Wanted(Context) && volume > 0f;
        if (want == source.IsPlaying) return;
        if (!want)
        {
            source.Stop();
            return;
        }
        var tune = GameMusic.TryGet();
        if (tune == null) return;
        source.Clip = tune;
        source.TimeSamples = 0;
        source.Play();
    }
}
