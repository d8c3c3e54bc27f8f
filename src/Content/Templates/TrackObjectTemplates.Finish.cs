using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// The finish line and the final wall.
public static partial class TrackObjectTemplates
{
    /// <summary>Height of the finish banner's middle over the road, metres.</summary>
    public const float FinishBannerHeight = 4.8f;

    private const float FinishPostHeight = FinishBannerHeight + 0.3f;

    public static Node FinishLine(float roadWidth)
    {
        var node = new Node(FinishLineName);
        var finish = Track<FinishController>(node);
        finish.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.5f, 0f), new Vector3(roadWidth + 1f, 3f, 1f)));
        int tiles = Math.Max(2, (int)MathF.Round(roadWidth / 0.8f));
        float tw = roadWidth / tiles;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < tiles; i++)
                Prims.Cube($"Tile{row}_{i}", node, (i + row) % 2 == 0 ? Palette.Ink : Palette.Stripe,
                    new Vector3(-roadWidth * 0.5f + tw * (i + 0.5f), 0.015f, (row - 0.5f) * tw), new Vector3(tw, 0.03f, tw));
        float half = roadWidth * 0.5f + 0.5f;
        // Low enough that the run's high camera sees the whole banner below the top bar as it comes, and high
        // enough that the finish camera rides under it.
        Prims.Cylinder("PostL", node, Palette.Stripe, new Vector3(-half, FinishPostHeight * 0.5f, 0f), new Vector3(0.34f, FinishPostHeight, 0.34f));
        Prims.Cylinder("PostR", node, Palette.Stripe, new Vector3(half, FinishPostHeight * 0.5f, 0f), new Vector3(0.34f, FinishPostHeight, 0.34f));
        var banner = Prims.Cube("Banner", node, Palette.RunnerAccent, new Vector3(0f, FinishBannerHeight, 0f), new Vector3(roadWidth + 1.4f, 1.1f, 0.2f), default, true);
        var text = Prims.Label("Text", node, "FINISH", new Vector3(0f, FinishBannerHeight, -0.14f), 0.85f);
        finish.m_InteractionFeedback = TrackFeedbacks.Finish(node, banner.Transform, text.Transform);
        return node;
    }

    /// <summary>Blocks across the whole road that never break, so the runner always reaches one after the finish.</summary>
    public static Node FinalWall(float roadWidth)
    {
        var node = new Node(FinalWallName);
        int blocks = Math.Max(1, (int)MathF.Ceiling(roadWidth / 2.2f));
        float bw = roadWidth / blocks;
        for (int i = 0; i < blocks; i++)
        {
            var b = new Node("Block" + i, node);
            b.Transform.LocalPosition = new Vector3(-roadWidth * 0.5f + bw * (i + 0.5f), 0f, 0f);
            var obstacle = Track<Obstacle>(b);
            Health(b, ModuleDamageable.HealthType.Infinity, 1f, 1f, null);
            obstacle.m_Colliders.Add(Prims.Trigger(b, new Vector3(0f, 1.3f, 0f), new Vector3(bw, 2.6f, 1.2f)));
            var bricks = Prims.Node("Bricks", b, Vector3.Zero);
            obstacle.m_InteractionFeedback = TrackFeedbacks.Punch(b, bricks.Transform, 1.1f, 0.2f);
            for (int k = 0; k < 3; k++)
                Prims.Cube("Brick" + k, bricks, (i + k) % 2 == 0 ? Palette.WallA : Palette.WallB,
                    new Vector3(0f, 0.45f + k * 0.86f, 0f), new Vector3(bw - 0.06f, 0.82f, 1.1f), default, k == 0);
        }
        Prims.Label("Text", node, "END", new Vector3(0f, 3.4f, -0.2f), 0.8f, Palette.WallB);
        return node;
    }

    /// <summary>Registers every track object as a template with default settings.</summary>
}
