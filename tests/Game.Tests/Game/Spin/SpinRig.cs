/*
 * Sets up what the spin tests share: a TrackRig, a helper that builds a ready card from level
 * data, and a fake board published through the static SpinPrizeBoard.Current. A prize that a wheel
 * awards lands in Board.Added, where a test can compare it. Disposing the rig disposes the
 * TrackRig beneath it.
 */
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Game.Spin;

/// <summary>A track rig with the real runner and a stand-in weapon board that records the prize cards it takes.</summary>
internal sealed class SpinRig : IDisposable
{
    public readonly TrackRig Rig = new();
    public readonly FakeBoard Board = new();

    /// <summary>
    /// Passing false leaves SpinPrizeBoard.Current untouched, for tests of a wheel that meets no
    /// board.
    /// </summary>
    public SpinRig(bool withBoard = true)
    {
        if (withBoard) SpinPrizeBoard.Current = Board;
    }

    public EngineContext Ctx => Rig.Ctx;

    public SpinCard Card(LevelObjectData o)
    {
        o.template = TrackObjectTemplates.SpinCardName;
        var card = Rig.Build<SpinCard>(() => TrackObjectTemplates.SpinCard(o));
        // Two frames let the card start up before a test reads or hits it.
        Rig.Step(2);
        return card;
    }

    public static float[] Slices(SpinCard card)
    {
        var d = card.m_PieChart!.m_Data;
        var v = new float[d.Count];
        for (int i = 0; i < v.Length; i++) v[i] = d[i].Value;
        return v;
    }

    public void Dispose() => Rig.Dispose();

    internal sealed class FakeBoard : ISpinPrizeTarget
    {
        public int Capacity = 8;
        public readonly List<(string Id, CardType Type, int Level, int Skill)> Added = new();

        public int EmptyCapacity => Capacity;

        /// <summary>
        /// Takes the prize even when Capacity is 0, so it is the caller's duty to check
        /// EmptyCapacity first.
        /// </summary>
        public void AddAttachment(string id, CardType type, int level, int skillType)
        {
            Added.Add((id, type, level, skillType));
            Capacity--;
        }
    }
}
