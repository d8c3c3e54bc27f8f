/*
 * Renders the clips for the game's effects up front and then serves them by enum value. The
 * constructor fills a slot for every member of GameSound, building each clip from tones, sweeps
 * and noise that AudioSynth either layers with Mix or joins end to end with Sequence. Callers go
 * through For, which keeps one bank per context, and then Get, which is a plain array read.
 * GameFeedbacks.SetSound is such a caller: it sets the play volume and pitch spread on the step,
 * separately from the levels built into the clips here.
 */
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// The clips behind <see cref="GameSound"/>, synthesized once when a context first asks for them (no audio
/// files). Peaks stay low because the desktop mixer sums voices; the shot is the quietest as it repeats fast.
/// </summary>
public sealed class GameSoundBank
{
    /// <summary>
    /// Works as an array size because GameSound numbers its members from 0 without gaps, so the
    /// highest value is one less than the count. An explicit value that leaves a gap would push an
    /// index past the end.
    /// </summary>
    private static readonly int SoundCount = Enum.GetValues<GameSound>().Length;

    /// <summary>
    /// Indexed by the enum's integer value and written only while the constructor runs.
    /// </summary>
    private readonly AudioClip[] _clips = new AudioClip[SoundCount];

    /// <summary>
    /// A new member of GameSound needs its own Set call here; without one its slot stays null,
    /// although Get promises a clip.
    /// </summary>
    public GameSoundBank()
    {
        // Mix sounds its parts together: a noise burst over a body falling from 520 to 180 Hz. The
        // fixed seed keeps the noise the same in each bank.
        Set(GameSound.Shot, AudioSynth.Mix("Shot",
            AudioSynth.Noise("ShotNoise", 0.05f, 0.10f, seed: 11, decay: 9f),
            AudioSynth.Sweep("ShotBody", 520f, 180f, 0.05f, 0.08f, Waveform.Triangle)));
        Set(GameSound.BulletHit, AudioSynth.Mix("BulletHit",
            AudioSynth.Noise("HitNoise", 0.06f, 0.14f, seed: 23, decay: 8f),
            AudioSynth.Sweep("HitKnock", 340f, 140f, 0.06f, 0.14f, Waveform.Sine)));
        // Sequence plays its parts in argument order, so the order makes the tune: these three
        // notes rise, while GateNegative falls, which tells the two gates apart by ear.
        Set(GameSound.GatePositive, AudioSynth.Sequence("GatePositive",
            AudioSynth.Tone("GateUp1", 659.3f, 0.07f, 0.18f, Waveform.Triangle),
            AudioSynth.Tone("GateUp2", 830.6f, 0.07f, 0.18f, Waveform.Triangle),
            AudioSynth.Tone("GateUp3", 987.8f, 0.12f, 0.18f, Waveform.Triangle)));
        Set(GameSound.GateNegative, AudioSynth.Sequence("GateNegative",
            AudioSynth.Tone("GateDown1", 493.9f, 0.08f, 0.18f, Waveform.Triangle),
            AudioSynth.Tone("GateDown2", 392f, 0.08f, 0.18f, Waveform.Triangle),
            AudioSynth.Sweep("GateDown3", 311.1f, 220f, 0.14f, 0.18f, Waveform.Triangle)));
        Set(GameSound.Coin, AudioSynth.Sequence("Coin",
            AudioSynth.Tone("Coin1", 1318.5f, 0.04f, 0.12f, Waveform.Square),
            AudioSynth.Tone("Coin2", 1975.5f, 0.09f, 0.10f, Waveform.Square)));
        Set(GameSound.Break, AudioSynth.Mix("Break",
            AudioSynth.Noise("BreakNoise", 0.22f, 0.22f, seed: 37, decay: 6f),
            AudioSynth.Sweep("BreakThump", 120f, 45f, 0.2f, 0.3f, Waveform.Sine)));
        Set(GameSound.Bounce, AudioSynth.Mix("Bounce",
            AudioSynth.Sweep("BounceBody", 180f, 90f, 0.12f, 0.26f, Waveform.Sine),
            AudioSynth.Noise("BounceNoise", 0.05f, 0.08f, seed: 41, decay: 10f)));
        Set(GameSound.Finish, AudioSynth.Sequence("Finish",
            AudioSynth.Tone("Finish1", 523.3f, 0.09f, 0.18f, Waveform.Square),
            AudioSynth.Tone("Finish2", 659.3f, 0.09f, 0.18f, Waveform.Square),
            AudioSynth.Tone("Finish3", 784f, 0.09f, 0.18f, Waveform.Square),
            AudioSynth.Tone("Finish4", 1046.5f, 0.24f, 0.16f, Waveform.Square)));
        // The calls nest because each chord has to be mixed into one clip before Sequence can
        // place it after the previous one.
        Set(GameSound.LevelComplete, AudioSynth.Sequence("LevelComplete",
            AudioSynth.Mix("Chord1", AudioSynth.Tone("C1a", 523.3f, 0.16f, 0.12f, Waveform.Triangle), AudioSynth.Tone("C1b", 659.3f, 0.16f, 0.12f, Waveform.Triangle)),
            AudioSynth.Mix("Chord2", AudioSynth.Tone("C2a", 587.3f, 0.16f, 0.12f, Waveform.Triangle), AudioSynth.Tone("C2b", 740f, 0.16f, 0.12f, Waveform.Triangle)),
            AudioSynth.Mix("Chord3", AudioSynth.Tone("C3a", 784f, 0.4f, 0.12f, Waveform.Triangle), AudioSynth.Tone("C3b", 987.8f, 0.4f, 0.12f, Waveform.Triangle), AudioSynth.Tone("C3c", 1174.7f, 0.4f, 0.08f, Waveform.Sine))));
        Set(GameSound.LevelFail, AudioSynth.Sequence("LevelFail",
            AudioSynth.Tone("Fail1", 392f, 0.18f, 0.18f, Waveform.Triangle),
            AudioSynth.Tone("Fail2", 370f, 0.18f, 0.18f, Waveform.Triangle),
            AudioSynth.Sweep("Fail3", 349.2f, 220f, 0.45f, 0.18f, Waveform.Triangle)));
        Set(GameSound.Click, AudioSynth.Mix("Click",
            AudioSynth.Tone("ClickTone", 1760f, 0.025f, 0.10f, Waveform.Sine),
            AudioSynth.Noise("ClickNoise", 0.015f, 0.05f, seed: 53, decay: 12f)));
        Set(GameSound.Upgrade, AudioSynth.Sequence("Upgrade",
            AudioSynth.Sweep("UpgradeRise", 440f, 880f, 0.12f, 0.16f, Waveform.Triangle),
            AudioSynth.Mix("UpgradeRing", AudioSynth.Tone("Ring1", 1046.5f, 0.2f, 0.12f, Waveform.Sine), AudioSynth.Tone("Ring2", 1318.5f, 0.2f, 0.08f, Waveform.Sine))));
        Set(GameSound.Denied, AudioSynth.Sequence("Denied",
            AudioSynth.Tone("Denied1", 233.1f, 0.08f, 0.12f, Waveform.Square),
            AudioSynth.Tone("Denied2", 174.6f, 0.14f, 0.12f, Waveform.Square)));
    }

    private void Set(GameSound sound, AudioClip clip) => _clips[(int)sound] = clip;

    /// <summary>
    /// Hands out the stored clip itself, so callers asking for the same sound share one object. A
    /// value outside the enum throws for its index.
    /// </summary>
    public AudioClip Get(GameSound sound) => _clips[(int)sound];

    /// <summary>The bank of a context, made on first use.</summary>
    public static GameSoundBank For(EngineContext ctx) => ctx.GetOrAddService(static () => new GameSoundBank());
}
