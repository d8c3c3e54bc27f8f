/*
 * Picks a clip, draws its volume and pitch, and sends it out by the method set in PlayMethod.
 * Initialization builds the sources that Cached and Pool need, so PlayMethod and PoolSize must be
 * set before it runs. A play goes from CustomPlayFeedback, which chooses the clip, to PlaySound,
 * which selects the output, and for source-based methods on to PlayAudioSource. TempAudioSource
 * links creation and play to CustomStopFeedback. The test methods keep their own source in
 * EditorAudioSource and do not consult the sound switch.
 */
using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Data.Local;

namespace Tamrock.Feedbacks;

/// <summary>
/// Plays a sound effect: its own clip or one drawn from a list, at a drawn volume and pitch, handed to the
/// shared sound event, on a cached source, on a source made for the one play, or on a small pool of sources
/// (a sound is dropped when every pooled source is busy). Nothing plays while the player's sound switch is off.
/// </summary>
public class TamrockFeedbackSound : FeedbackStep
{
    public enum PlayMethods
    {
        Event = 0,
        Cached = 1,
        OnDemand = 2,
        Pool = 3,
    }

    public AudioClip? Sfx;
    public AudioClip?[] RandomSfx = Array.Empty<AudioClip?>();
    public bool TestButton;
    public bool TestStopButton;
    public PlayMethods PlayMethod = PlayMethods.Event;
    public int PoolSize = 10;
    public float MinVolume = 1f;
    public float MaxVolume = 1f;
    public float MinPitch = 1f;
    public float MaxPitch = 1f;
    public AudioOutputGroup? SfxAudioMixerGroup;

    protected AudioClip? RandomClip;
    protected AudioSource? CachedAudioSource;
    protected AudioSource[] Pool = Array.Empty<AudioSource>();
    protected float Duration;
    protected AudioSource? TempAudioSource;
    protected AudioSource? EditorAudioSource;

    /// <summary>The player's sound switch; on when there is no save yet.</summary>
    public static bool SoundOn => PlayerData.Instance?.m_Data?.m_Settings?.m_IsSoundOn ?? true;

    /// <summary>The source last made or used (what stop stops).</summary>
    public AudioSource? LastSource => TempAudioSource;

    /// <summary>
    /// The value follows from the clips, so an assignment is ignored.
    /// </summary>
    public override float FeedbackDuration
    {
        get => GetDuration();
        set { }
    }

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        if (PlayMethod == PlayMethods.Cached) CachedAudioSource = CreateAudioSource(owner, "CachedFeedbackAudioSource");
        if (PlayMethod == PlayMethods.Pool)
        {
            // A negative PoolSize counts as 0, since an array cannot have a negative length; the
            // pool is then empty and its plays are dropped.
            Pool = new AudioSource[Math.Max(0, PoolSize)];
            for (int i = 0; i < Pool.Length; i++) Pool[i] = CreateAudioSource(owner, "PooledAudioSource" + i);
        }
    }

    protected virtual AudioSource CreateAudioSource(Node owner, string name)
    {
        var node = new Node(name, owner);
        node.Transform.Position = owner.Transform.Position;
        var source = node.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // Cached plays do not touch this field in PlaySound, so setting it at creation is what
        // lets a stop reach the cached source.
        TempAudioSource = source;
        return source;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (!SoundOn) return;
        var clip = Sfx;
        if (clip == null)
        {
            // The list only matters while Sfx is null.
            if (RandomSfx == null || RandomSfx.Length == 0) return;
            RandomClip = RandomSfx[Context.Random.Range(0, RandomSfx.Length)];
            clip = RandomClip;
            // A list may hold empty entries; drawing one makes this play silent, without a second
            // draw.
            if (clip == null) return;
        }
        Duration = clip.Length;
        PlaySound(clip, position, Timing.ConstantIntensity ? 1f : intensity);
    }

    protected virtual void PlaySound(AudioClip clip, Vector3 position, float intensity)
    {
        var rng = Context.Random;
        float volume = rng.Range(MinVolume, MaxVolume);
        // Intensity scales the volume but not the pitch: a drawn volume of 0.8 at intensity 0.5
        // plays at 0.4.
        if (!Timing.ConstantIntensity) volume *= intensity;
        float pitch = rng.Range(MinPitch, MaxPitch);
        bool forward = NormalPlayDirection;
        if (!forward) pitch = -pitch;
        // A reversed play has a negative pitch and runs towards the start, so it must begin on the
        // last sample: 47999 for a clip of 48000. The lower bound keeps an empty clip at 0 instead
        // of -1.
        int startSample = forward ? 0 : Math.Max(0, clip.SampleCount - 1);
        switch (PlayMethod)
        {
            case PlayMethods.Event:
                FeedbackSoundEvent.Trigger(Context, clip, SfxAudioMixerGroup, volume, pitch);
                break;
            case PlayMethods.Cached:
                if (CachedAudioSource != null && !CachedAudioSource.IsDestroyed)
                    PlayAudioSource(CachedAudioSource, clip, volume, pitch, startSample, SfxAudioMixerGroup);
                break;
            case PlayMethods.OnDemand:
                var node = new Node(Context, "TempAudio", null);
                node.Transform.Position = position;
                TempAudioSource = node.AddComponent<AudioSource>();
                TempAudioSource.PlayOnAwake = false;
                PlayAudioSource(TempAudioSource, clip, volume, pitch, startSample, SfxAudioMixerGroup);
                // The node serves this one play and has no parent, so its removal is scheduled
                // here to keep repeated plays from piling up nodes.
                node.Destroy(clip.Length);
                break;
            case PlayMethods.Pool:
                var pooled = GetAudioSourceFromPool();
                // Leaving before TempAudioSource is assigned keeps it on the source that last
                // played, so a dropped play does not change what a stop acts on.
                if (pooled == null) return;
                TempAudioSource = pooled;
                PlayAudioSource(pooled, clip, volume, pitch, startSample, SfxAudioMixerGroup);
                break;
        }
    }

    protected virtual void PlayAudioSource(AudioSource source, AudioClip clip, float volume, float pitch, int timeSamples, AudioOutputGroup? group)
    {
        source.Clip = clip;
        source.TimeSamples = timeSamples;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = false;
        // Without a group the source keeps the one it already has, which matters for cached and
        // pooled sources that are used again.
        if (group != null) source.OutputGroup = group;
        source.Play();
    }

    protected virtual AudioSource? GetAudioSourceFromPool()
    {
        // Takes the first idle source in index order. Missing or destroyed entries are passed over
        // and not replaced, so they shrink the usable pool.
        for (int i = 0; i < Pool.Length; i++)
        {
            var s = Pool[i];
            if (s != null && !s.IsDestroyed && !s.IsPlaying) return s;
        }
        return null;
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (!SoundOn || TempAudioSource == null || TempAudioSource.IsDestroyed) return;
        // Reaches the latest source alone; earlier pooled or on-demand sounds that still play run
        // on.
        TempAudioSource.Stop();
    }

    /// <summary>The length of <see cref="Sfx"/>, else of the longest listed clip; 0 with none.</summary>
    public virtual float GetDuration()
    {
        if (Sfx != null) return Sfx.Length;
        float longest = 0f;
        if (RandomSfx == null) return 0f;
        // The clip is not drawn yet when the duration is asked for, so the longest one covers
        // whichever comes: 0.5 and 1.2 seconds give 1.2.
        foreach (var clip in RandomSfx)
            if (clip != null && clip.Length > longest) longest = clip.Length;
        return longest;
    }

    /// <summary>Authoring check: plays the step's sound once on a source of its own, which goes away after the clip.</summary>
    public virtual void TestPlaySound()
    {
        // The list goes first here, while a normal play prefers Sfx.
        var clip = RandomSfx != null && RandomSfx.Length > 0 ? RandomSfx[Context.Random.Range(0, RandomSfx.Length)] : Sfx;
        if (clip == null)
        {
            Logger.LogError("Feedbacks", Label + " on " + Node.Name + " can't play in editor mode, you haven't set its Sfx.");
            return;
        }
        var node = new Node(Context, "EditorTestAS_WillAutoDestroy", null);
        node.Transform.Position = Transform.Position;
        EditorAudioSource = node.AddComponent<AudioSource>();
        EditorAudioSource.PlayOnAwake = false;
        var rng = Context.Random;
        PlayAudioSource(EditorAudioSource, clip, rng.Range(MinVolume, MaxVolume), rng.Range(MinPitch, MaxPitch), 0, null);
        // The length is passed in whole milliseconds, dropping any fraction: 1.2345 seconds
        // becomes 1234.
        StartRoutine(DestroyAfter(node, (int)(clip.Length * 1000f)));
    }

    private static IEnumerator DestroyAfter(Node node, int milliseconds)
    {
        yield return new WaitRealSeconds(milliseconds / 1000f);
        // The node may have been destroyed by something else during the wait.
        if (!node.IsDestroyed) node.Destroy();
    }

    public virtual void TestStopSound()
    {
        if (EditorAudioSource != null && !EditorAudioSource.IsDestroyed) EditorAudioSource.Stop();
    }
}
