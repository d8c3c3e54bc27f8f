/*
 * Maps a level object's card settings to a board identifier, instantiates the card template
 * registered under it and mounts that card on a stand. Build calls Piece with the level's data, so
 * the card templates must be registered before a level is built. The outer node carries the
 * trigger and the interaction, while the response comes from the card's own CollectiblePiece.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// Board pieces: a weapon card standing on the track; the runner touching it sends it onto the conveyor and
// from there into the board's inventory at the finish.
public static partial class TrackObjectTemplates
{
    public const string PieceName = "Piece";

    public static Node? Piece(LevelObjectData? o)
    {
        var kind = o?.cardType ?? CardType.FireRate;
        // Clamped because rarity also indexes the glow colours below.
        int rarity = Math.Clamp((int)(o?.rarity ?? WheelDatas.Common), 0, 3);
        int skill = Math.Clamp(o?.skill ?? 0, 0, 4);
        string id = BoardRules.IdFor(kind, skill, rarity) ?? "1x1";
        var template = EngineContext.Current.Templates.Get(AttachmentManager.CardTemplateName(id));
        // Checked before any node is made, so a failed lookup leaves nothing half-built; Place
        // then stops making copies of this object.
        if (template == null)
        {
            EngineContext.Current.Log.Error($"{LevelLoader.Tag} No card template '{id}' for a piece; it is left out.");
            return null;
        }

        var node = new Node(PieceName);
        var pickup = Track<Collectible>(node);
        pickup.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 1.8f, 1.2f)));
        Prims.Cylinder("Stand", node, Palette.Ink, new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.4f, 1.1f));
        var glow = Prims.Cylinder("Glow", node, CardTemplates.RarityHex[rarity], new Vector3(0f, 0.42f, 0f), new Vector3(1.2f, 0.04f, 1.2f));
        glow.BlobShadow = true;

        var holder = Prims.Node("Card", node, new Vector3(0f, 1.15f, 0f));
        holder.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 60f, 0f);
        var cardNode = template.Instantiate(holder);
        var card = cardNode.GetComponent<Attachment>()!;
        card.m_CardType = kind;
        // Rarity 3 has a single level: an authored level 3 stays 3 at rarity 2 but becomes 1 at
        // rarity 3.
        card.m_CardLevel = Math.Clamp(o?.cardLevel ?? 1, 1, rarity == 3 ? 1 : 3);
        card.skillType = kind == CardType.Skill ? skill : 0;
        card.m_CubeType = o?.cubeType ?? CubeType.plus;
        card.m_CubeValue = o?.cubeValue ?? 1;
        // Stood up on its edge, facing the runner, so the face reads from the road.
        cardNode.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        cardNode.Transform.LocalScale = new Vector3(0.8f, Attachment.Thickness * 0.8f, 0.8f);

        var piece = cardNode.GetComponent<CollectiblePiece>()!;
        // The template must carry Attachment and CollectiblePiece, or the wiring here throws on
        // null.
        pickup.OnInteractionAction += piece.UseForce;
        pickup.m_InteractionFeedback = TrackFeedbacks.Punch(node, node.Transform, 1.15f, 0.15f);
        return node;
    }
}
