using System.Numerics;
using Boltrun.Engine;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

/// <summary>The evolve block: a stack of small glowing cubes with a hit counter.</summary>
public static partial class TrackObjectTemplates
{
    public const string EvolveBlockName = "EvolveBlock";

    private static readonly string[] s_EvolveColours = { "5CE1E6", "3E7BFA", "B57BFF" };

    public static Node EvolveBlock(LevelObjectData? o)
    {
        var node = new Node(EvolveBlockName);
        var block = Track<EvolveCollectible>(node);
        block.m_MaxHealth = Math.Max(1, (int)(o?.maxHealth ?? 10f));
        block.m_RewardPerHit = o?.rewardPerHit ?? 1f;
        block.m_NewCollectible = o?.newCollectible ?? false;
        var box = Prims.Trigger(node, new Vector3(0f, 0.9f, 0f), new Vector3(1.9f, 1.8f, 1.9f));
        block.m_Colliders.Add(box);
        block.m_BoxCollider = box;

        // As many cubes as the block gives out over all its hits: five by five by five, or five by four by four
        // for the newer block. Each is a body of its own, held in place until a hit knocks it loose.
        int layers = block.m_NewCollectible ? 4 : 5;
        const int across = 5;
        const float pitch = 0.38f;
        var stack = Prims.Node("Cubes", node, Vector3.Zero);
        for (int y = 0; y < across; y++)
            for (int z = 0; z < layers; z++)
                for (int x = 0; x < across; x++)
                {
                    var hex = s_EvolveColours[(x + y + z) % s_EvolveColours.Length];
                    var c = Prims.Shape("Cube", stack, Mesh.Cube, hex,
                        new Vector3((x - 2f) * pitch, 0.19f + y * pitch, (z - (layers - 1) * 0.5f) * pitch), new Vector3(0.33f));
                    c.SharedMaterial = Prims.Mat(hex, false, 0.45f);
                    c.Node.Layer = Layers.EvolveCube;
                    var body = c.Node.AddComponent<Body>();
                    body.IsKinematic = true;
                    body.Mass = 1f;
                    // Switched on when the cube is knocked loose; made now so a hit adds no component.
                    var loose = c.Node.AddComponent<BoxCollider>();
                    loose.Size = Vector3.One;
                    loose.Enabled = false;
                    block.m_SmallCubes.Add(body);
                }
        block.m_HealthText = Prims.Label("Hits", node, "", new Vector3(0f, 2.3f, 0f), 0.9f, "FFFFFF", true);
        block.m_InteractionFeedback = TrackFeedbacks.Punch(node, stack.Transform, 1.08f, 0.12f);
        block.m_BreakFeedback = Tamrock.Feedbacks.GameFeedbacks.Player(node, "BreakFeedback");
        Tamrock.Feedbacks.GameFeedbacks.AddBreak(block.m_BreakFeedback);
        return node;
    }
}
