/*
 * Checks the developer tools against a real runner: the weapon buttons of Debugger, the keys F1 to
 * F3, and the DebugPanel with its scrolling list. A TrackRig supplies the game and its frames, and
 * is disposed at the end of each test. The tests that open the panel first set the static
 * DebugPanel.Builder and the remote debug flag, because Init makes its panel from that state.
 * Frames are then stepped so that keys, flag changes and drags take effect before the assertions
 * read them.
 */
using Boltrun.Content.UI;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.Data.Remote;
using Tamrock.Game;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Game.Debug;

public class DebuggerTests
{
    /// <summary>
    /// Rows pair a start value with a change. Most overshoot a limit: fire rate 4.5 + 1 stops at 5
    /// and 1 - 5 at 0.1, spread stays within 1 to 3, damage stops at 0 and range at 1. The two
    /// large increases, to 251 and 510, meet no upper limit.
    /// </summary>
    [Theory]
    [InlineData("IncreaseDamage", 1f, 250f, 251f)]
    [InlineData("DecreaseDamage", 3f, 5f, 0f)]
    [InlineData("IncreaseFireRate", 4.5f, 1f, 5f)]
    [InlineData("DecreaseFireRate", 1f, 5f, 0.1f)]
    [InlineData("IncreaseRange", 10f, 500f, 510f)]
    [InlineData("DecreaseRange", 10f, 50f, 1f)]
    [InlineData("IncreaseSpread", 1f, 5f, 3f)]
    [InlineData("DecreaseSpread", 3f, 5f, 1f)]
    public void Weapon_buttons_move_the_runner_numbers_within_their_clamps(string operation, float start, float value, float expected)
    {
        using var rig = new TrackRig();
        var data = rig.Runner().m_RunnerShooterController!.m_ShootData;
        var debugger = new Node("Debugger").AddComponent<Debugger>();
        // The delegate reads the field when it is called, so the assertion sees the value left by
        // the button and not the start value.
        Func<float> read;
        switch (operation)
        {
            case "IncreaseDamage": data.m_Damage = start; debugger.IncreaseDamage(value); read = () => data.m_Damage; break;
            case "DecreaseDamage": data.m_Damage = start; debugger.DecreaseDamage(value); read = () => data.m_Damage; break;
            case "IncreaseFireRate": data.m_FireRate = start; debugger.IncreaseFireRate(value); read = () => data.m_FireRate; break;
            case "DecreaseFireRate": data.m_FireRate = start; debugger.DecreaseFireRate(value); read = () => data.m_FireRate; break;
            case "IncreaseRange": data.m_Range = start; debugger.IncreaseRange(value); read = () => data.m_Range; break;
            case "DecreaseRange": data.m_Range = start; debugger.DecreaseRange(value); read = () => data.m_Range; break;
            case "IncreaseSpread": data.m_Spread = (int)start; debugger.IncreaseSpread((int)value); read = () => data.m_Spread; break;
            default: data.m_Spread = (int)start; debugger.DecreaseSpread((int)value); read = () => data.m_Spread; break;
        }
        Assert.Equal(expected, read(), 4);
    }

    /// <summary>Developer keys and testers' tools answer only while the debug flag is on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Developer_keys_the_panel_and_the_weapon_buttons_need_the_debug_flag(bool debug)
    {
        using var rig = new TrackRig();
        DebugPanel.Builder = InterfaceScene.BuildDebugPanel;
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = debug;
        var runner = rig.Runner();
        var follower = runner.m_SplineController!;
        var shooter = runner.m_RunnerShooterController!;
        shooter.m_ShootData.m_FireRate = 1f;
        var panel = DebugPanel.Init(new Node("Performance"))!;
        var buttons = new Node("Buttons");
        var debugger = new Node("Debugger").AddComponent<Debugger>();
        debugger.m_Container = buttons;
        rig.Step(2);

        // With the flag on, the three keys between them stop the follower, raise the fire rate
        // from 1 to 1.25 and open the panel. With it off, none of this may happen.
        rig.T.Host.TapKey(Key.F2);
        rig.T.Host.TapKey(Key.F3);
        rig.T.Host.TapKey(Key.F1);

        Assert.Equal(!debug, follower.Follow);
        Assert.Equal(debug ? 1.25f : 1f, shooter.m_ShootData.m_FireRate, 4);
        Assert.Equal(debug, panel.IsOpen);
        Assert.Equal(debug, panel.m_OpenButton!.ActiveSelf);
        Assert.Equal(debug, buttons.ActiveSelf);
        // A second Init under the same parent must hand back the existing panel and not build
        // another.
        Assert.Same(panel, DebugPanel.Init(panel.Node.Parent!));

        // Turning the flag off closes what was open.
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = false;
        rig.Step();
        Assert.False(panel.IsOpen);
        Assert.False(buttons.ActiveSelf);
    }

    [Fact]
    public void A_long_list_scrolls_with_a_drag_and_stays_within_its_ends()
    {
        using var rig = new TrackRig();
        DebugPanel.Builder = InterfaceScene.BuildDebugPanel;
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = true;
        var panel = DebugPanel.Init(new Node("Performance"))!;
        rig.Step(2);
        panel.Open();
        // Only folded categories are passed to Fold, so those already open stay open and the list
        // is long enough to run past the view.
        foreach (var row in panel.m_Rows)
            if (row.IsHeader && panel.IsFolded(row.m_Category)) panel.Fold(row.m_Category);
        var first = panel.m_Rows[0];
        var last = panel.m_Rows[^1];
        Assert.False(last.Node.ActiveSelf);

        // The pointer moves up by 500 units, which must push the first row out of view.
        rig.T.Host.Drag(new System.Numerics.Vector2(270f, 800f), new System.Numerics.Vector2(270f, 300f), 10);
        rig.Step(14);
        Assert.False(first.Node.ActiveSelf);
        // Far more than the list's length in both directions, so the result depends on the clamp:
        // the last row shows at one end, and the first returns to offset 0 at the other.
        panel.ScrollBy(100000f);
        Assert.True(last.Node.ActiveSelf);
        panel.ScrollBy(-100000f);
        Assert.True(first.Node.ActiveSelf);
        Assert.Equal(0f, first.Rect!.AnchoredPosition.Y, 3);
    }
}
