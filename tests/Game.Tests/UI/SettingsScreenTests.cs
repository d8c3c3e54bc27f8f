/*
 * Works the settings screen by taps and drags and checks each change where it takes effect: in the
 * player's data, in the save file, in the machine settings and in the text of the row. Open leads
 * there from tap to play, and RectOf finds the spot to press inside a row. The later tests follow
 * the music, first as the switches and volume control its player, then as raw samples from
 * GameMusic.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI;

public class SettingsScreenTests
{
    private static SettingsScreen Screen => SettingsScreen.Instance!;

    /// <summary>
    /// Volume, fullscreen and frame cap are read from this service, while the sound and haptics
    /// switches live in PlayerData.
    /// </summary>
    private static IMachineSettings Machine(InterfaceDriver d) => d.T.Ctx.GetService<IMachineSettings>()!;

    /// <summary>
    /// Searches the raw text, so it relies on the save being written without a space after the
    /// colon. With other formatting it would report the sound as off.
    /// </summary>
    private static bool SavedSoundOn(InterfaceDriver d) =>
        File.ReadAllText(d.T.Ctx.Storage.PathOf(PlayerData.FileName)).Contains("\"m_IsSoundOn\":true", StringComparison.Ordinal);

    private static Rect RectOf(string row, string part)
    {
        // The part is looked up inside its row, because names such as "State" occur in several
        // rows and a search from the screen could find the wrong one.
        var node = Screen.Node.FindDeep(row)!.FindDeep(part) ?? throw new InvalidOperationException($"No {part} in {row}.");
        return node.GetComponent<RectTransform>()!.GetScreenRect();
    }

    private static void Open(InterfaceDriver d)
    {
        // Works only while tap to play is showing, as the tap goes to the button on that screen.
        d.Tap<TapToPlayScreen>("SettingsButton");
        d.WaitShown<SettingsScreen>("settings");
    }

    [Fact]
    public void The_gear_on_tap_to_play_opens_the_screen_over_it_and_back_returns_without_starting_the_run()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        Open(d);
        Assert.True(Screen.IsOpen);
        // A tap where the tap-to-play area lies lands on the settings screen, which covers it.
        d.T.Host.Click(RectOf("Controls", "Header").Center);
        d.Tap<SettingsScreen>("BackButton");
        d.T.StepSeconds(0.5f);
        Assert.False(Screen.IsOpen);
        // Neither the tap on the header nor the one on Back may have reached the tap-to-play area
        // beneath.
        Assert.Equal(0, d.Count("WaitTapToPlayEnd"));

        // And the pre-level screen has its own way in; Close (what Esc and the pad's B call) shuts it.
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("SettingsButton");
        d.WaitShown<SettingsScreen>("settings from the pre-level screen");
        Screen.Close();
        d.T.StepSeconds(0.5f);
        Assert.False(Screen.Node.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Each_row_applies_its_change_at_once_and_the_save_switches_are_written_straight_away()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        Open(d);
        var machine = Machine(d);

        // Sound starts switched on, so one tap turns it off. The file is read without any save by
        // the test, which shows that the row writes it itself.
        d.Tap<SettingsScreen>("SoundRow");
        Assert.False(PlayerData.Instance!.m_Data.m_Settings.m_IsSoundOn);
        Assert.False(SavedSoundOn(d));
        Assert.Equal("OFF", Screen.Node.FindDeep("SoundRow")!.FindDeep("State")!.GetComponent<TextLabel>()!.Text);
        d.Tap<SettingsScreen>("HapticsRow");
        Assert.False(PlayerData.Instance!.m_Data.m_Settings.m_IsHapticOn);
        Assert.Contains(d.Publisher.Reports, r => r.Name == "btn_soundoff_tapped");

        // The volume bar: a press at its left end is silence, a drag to its right end full volume.
        var bar = RectOf("VolumeRow", "Bar");
        // One pixel inside the edge keeps the press on the bar, which is why a volume of up to
        // 0.02 is accepted as silence.
        d.T.Host.Click(new Vector2(bar.X + 1f, bar.Center.Y));
        Assert.InRange(machine.MasterVolume, 0f, 0.02f);
        // The drag ends 20 pixels beyond the bar, so the volume has to stop at exactly 1 and not
        // run past it.
        d.T.Host.Drag(new Vector2(bar.X + 2f, bar.Center.Y), new Vector2(bar.X + bar.Width + 20f, bar.Center.Y), 6);
        d.T.Step(10);
        Assert.Equal(1f, machine.MasterVolume);
        Assert.Equal("100%", Screen.Node.FindDeep("VolumeRow")!.FindDeep("Value")!.GetComponent<TextLabel>()!.Text);

        d.Tap<SettingsScreen>("FullscreenRow");
        Assert.True(machine.Fullscreen);
        d.T.Host.Click(RectOf("FrameCapRow", "Next").Center);
        Assert.Equal(FrameCap.Fps120, machine.FrameCap);
        d.T.Host.Click(RectOf("FrameCapRow", "Prev").Center);
        // The first Prev only undoes the Next above; the second goes one further, to VSync.
        d.T.Host.Click(RectOf("FrameCapRow", "Prev").Center);
        Assert.Equal(FrameCap.VSync, machine.FrameCap);

        // Sharing play data is off until the player turns it on here.
        Assert.False(Tamrock.Plugins.Publisher.Publisher.Consent.ShareAnonymousPlayData);
        d.Tap<SettingsScreen>("ShareDataRow");
        Assert.True(Tamrock.Plugins.Publisher.Publisher.Consent.ShareAnonymousPlayData);

        // Changed elsewhere (F11, the settings bar), the rows follow.
        machine.Fullscreen = false;
        // Set behind the screen's back, without a tap. The rows have to pick the values up by
        // themselves within two frames.
        PlayerData.Instance!.m_Data.m_Settings.m_IsSoundOn = true;
        d.T.Step(2);
        Assert.Equal("ON", Screen.Node.FindDeep("SoundRow")!.FindDeep("State")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("OFF", Screen.Node.FindDeep("FullscreenRow")!.FindDeep("State")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_tune_loops_while_sound_and_music_are_on_and_follows_the_music_volume()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        var music = d.T.Ctx.FindFirst<MusicPlayer>()!;
        d.T.Host.RunUntil(() => music.IsPlaying, 30, "the tune starts");
        Assert.True(music.Source!.Loop);
        Assert.InRange(music.Source.Clip!.Length, 15f, 25f);

        Open(d);
        var machine = Machine(d);
        d.Tap<SettingsScreen>("SoundRow");
        d.T.Step();
        Assert.False(music.IsPlaying); // sound off silences the music too
        // Music goes off before sound comes back on, so at the next check the music switch alone
        // is keeping the tune silent.
        d.Tap<SettingsScreen>("MusicRow");
        d.Tap<SettingsScreen>("SoundRow");
        d.T.Step();
        Assert.False(music.IsPlaying); // music off on its own
        d.Tap<SettingsScreen>("MusicRow");
        d.T.Step();
        Assert.True(music.IsPlaying);

        machine.MusicVolume = 0.5f;
        d.T.Step();
        float half = music.Source.Volume;
        machine.MusicVolume = 1f;
        d.T.Step();
        // Doubling the setting from 0.5 to 1 must double the source's volume, so the two are
        // proportional. The comparison does not depend on how loud the tune is mixed.
        Assert.Equal(half * 2f, music.Source.Volume, 4);
        machine.MusicVolume = 0f;
        d.T.Step();
        // At volume zero the player stops altogether and does not go on playing unheard.
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_tune_is_the_same_every_time_loops_without_a_seam_and_stays_quiet()
    {
        var a = GameMusic.Compose();
        var b = GameMusic.Compose();
        // Two separate compositions have to agree sample by sample, which rules out chance in the
        // composing.
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        float peak = 0f;
        foreach (var s in a.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // The lower bound catches a tune that came out silent, the upper one a tune louder than
        // half of full scale.
        Assert.InRange(peak, 0.05f, 0.5f);
        // The end runs into the start: the last sample and the first are neighbours on one waveform.
        Assert.InRange(MathF.Abs(a.Samples[^1] - a.Samples[0]), 0f, 0.05f);
    }
}
