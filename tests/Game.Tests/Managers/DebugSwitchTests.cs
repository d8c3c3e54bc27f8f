using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Remote;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers;

public class DebugSwitchTests
{
    /// <summary>Debug mode is on when the remote switch says so or the host turned it on for the run; hosts never share it.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Debug_mode_follows_the_remote_switch_or_the_hosts_own(bool remote, bool host, bool expected)
    {
        using var other = new TestHost();
        var otherGame = new Node("GameManager").AddComponent<GameManager>();

        using var t = new TestHost();
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = remote;
        if (host) DebugSwitch.TurnOn(t.Ctx);
        var game = new Node("GameManager").AddComponent<GameManager>();
        Assert.Equal(expected, game.m_IsDebug);

        other.Ctx.MakeCurrent();
        Assert.False(otherGame.m_IsDebug);
        t.Ctx.MakeCurrent();
    }
}
