/*
 * Assembles the spin card with its wheel, the belt and collector beside the road, and the stands
 * used after the run. SpinCard sets the card's data first and then has SpinFaces, SizePictograms
 * and SpinWheel fill in its references, since the wheel's burst colour depends on that data.
 * Rarity and skill numbers serve as indexes into the static arrays, whose order must therefore
 * agree. SpinConveyor and SpinCardStands are separate entry points: the first is placed by the
 * level builder, the second adds its stands to the shooter's list.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Feedbacks;
using Tamrock.Game;
using UCharts;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// Spin cards, the conveyor that carries them beside the road, its collector at the finish, and the stands
// where collected cards turn their wheels after the run.
public static partial class TrackObjectTemplates
{
    public const string SpinCardName = "SpinCard";
    public const string SpinConveyorName = "SpinConveyor";

    /// <summary>Slice and rarity colours: Common green, Rare blue, Epic pink, Legendary yellow.</summary>
    public static readonly string[] RarityColors = { "4CD07D", "3E8BFA", "E45AD2", "FFC83D" };
    /// <summary>
    /// Indexed by rarity from 0 to 3, in the same order as RarityColors.
    /// </summary>
    private static readonly string[] s_rarityCards = { "2FA35C", "2A62C9", "B23BA5", "E0A31A" };
    /// <summary>
    /// Runs parallel to s_skillNames; the loop in SpinCard goes by the names' length, so a name
    /// added without a colour would index past the end.
    /// </summary>
    private static readonly string[] s_skillColors = { "FF6A2B", "6FD8FF", "D7263D", "FFE14D", "7BD957" };
    private static readonly string[] s_skillNames = { "FIRE", "ICE", "BLOOD", "LIGHTNING", "POISON" };
    private static readonly string[] s_sliceTitles = { "Common", "Rare", "Epic", "Legendary" };
    private static readonly string[] s_frontCaptions = { "UNCOMMON", "RARE", "EPIC", "LEGENDARY" };

    private const string SpinCardBody = "56637F";
    private const float WheelY = 2.42f;
    private const float WheelSize = 1.7f;
    private const float LookScale = 1.18f;

    /// <summary>A card on a stand, its prize wheel in the upper half and its prize below.</summary>
    public static Node SpinCard(LevelObjectData? o)
    {
        var node = new Node(SpinCardName);
        var card = Track<SpinCard>(node);
        // Set before SpinWheel is called, because the burst there takes its colour from this
        // value.
        card.m_certainWon = o?.rarity ?? WheelDatas.Rare;
        card.m_CardType = o?.card ?? CardType.FireRate;
        card.m_CardLevel = Math.Clamp(o?.cardLevel ?? 1, 1, 3);
        // The upper bound follows the name table, so an authored 9 becomes 4, the last skill.
        card.m_SkillType = Math.Clamp(o?.skillType ?? 0, 0, s_skillNames.Length - 1);
        card.m_CardValueData = BoardRules.Values();
        // Taken only when exactly four numbers are given, in the order common, rare, epic,
        // legendary; otherwise the card keeps its own default percentages.
        if (o?.slices is { Length: 4 } w)
        {
            card.m_CommonPercent = w[0];
            card.m_RarePercent = w[1];
            card.m_EpicPercent = w[2];
            card.m_LegendaryPercent = w[3];
        }
        card.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 2f, 0f), new Vector3(2.8f, 4f, 0.8f)));
        var body = node.AddComponent<Body>();
        // Kinematic and without gravity, so physics forces do not push or drop the card and only
        // code moves it.
        body.IsKinematic = true;
        body.UseGravity = false;

        // A child node of its own, because this box needs the card tag while the root keeps the
        // layer and tags that Track gave it.
        var collect = new Node("CardCollider", node) { Tag = Layers.CardTag };
        var cardBox = Prims.Trigger(collect, new Vector3(0f, 2.3f, 0f), new Vector3(2.6f, 3.6f, 0.4f));
        // Starts switched off, leaving the root's trigger as the only active one; the card gets
        // the reference to switch it later.
        cardBox.Enabled = false;
        card.m_CardCollider = cardBox;

        var look = Prims.Node("Look", node, Vector3.Zero);
        // Enlarges the visuals only. The colliders and the arrow hang on the root and are sized
        // for the result: the plate's 2.2 becomes about 2.6, the width of the card box.
        look.Transform.LocalScale = new Vector3(LookScale);
        Prims.Cube("Stand", look, Palette.Ink, new Vector3(0f, 0.2f, 0.1f), new Vector3(0.9f, 0.4f, 0.5f), default, true);
        var plate = Prims.Cube("Card", look, SpinCardBody, new Vector3(0f, 2f, 0f), new Vector3(2.2f, 3.1f, 0.16f));
        Prims.Cube("Edge", look, Palette.CardEdge, new Vector3(0f, 2f, 0.03f), new Vector3(2.36f, 3.26f, 0.12f));
        var band = Prims.Cube("Band", look, Palette.Ink, new Vector3(0f, 0.64f, -0.09f), new Vector3(2.0f, 0.3f, 0.04f));
        card.m_CardRenderers.Add(plate);
        // Each list gets one entry per rarity in index order, so entry 2 is the epic look, caption
        // and colour.
        for (int r = 0; r < 4; r++)
        {
            card.m_CardMaterials.Add(Prims.Mat(s_rarityCards[r]));
            card.m_FrontStrings.Add(s_frontCaptions[r]);
            card.m_SizeBoxColors.Add(Color.FromHex(RarityColors[r]));
        }
        for (int s = 0; s < s_skillNames.Length; s++)
        {
            card.m_SkillSprites.Add(Prims.Mat(s_skillColors[s]));
            card.m_SkillStrings.Add(s_skillNames[s]);
        }

        // The rarity behind the wheel shows once the wheel is gone.
        card.m_RarityTexts.Add(Prims.Label("RarityText", look, "", new Vector3(0f, WheelY, -0.1f), 0.42f));
        card.m_FrontRarityTexts.Add(Prims.Label("FrontRarity", look, "? ? ?", new Vector3(0.25f, 0.64f, -0.13f), 0.26f));
        card.m_TypeText = Prims.Label("TypeText", look, "", new Vector3(0f, 1.38f, -0.12f), 0.32f);
        // The first of two level labels; SpinFaces adds the skill face's label to the same list,
        // so a change of level has to be written to both.
        card.m_LevelTexts.Add(Prims.Label("LevelText", look, "", new Vector3(-0.68f, 0.64f, -0.13f), 0.26f, Palette.Gold));

        // These calls hand the card its faces, pictograms and wheel; SpinWheel also needs the
        // card's prize, set above.
        SpinFaces(card, look);
        SizePictograms(card, look);
        SpinWheel(card, look);

        var arrow = Prims.Node("Arrow", node, new Vector3(0f, 4.1f, 0f));
        Prims.Shape("Tip", arrow, Mesh.Cone, Palette.Gold, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), new Vector3(90f, 0f, 0f));
        // Hidden at first; the card holds the reference that can show it.
        arrow.SetActive(false);
        card.m_Arrow = arrow;

        // Punches the whole look, whereas the hit feedback below moves only the plate and leaves
        // the wheel and texts still.
        card.m_InteractionFeedback = TrackFeedbacks.Punch(node, look.Transform, 1.12f, 0.18f);
        GameFeedbacks.AddSound(card.m_InteractionFeedback, GameSound.Coin);
        card.m_HitFeedbacks = TrackFeedbacks.Punch(node, plate.Transform, 1.05f, 0.08f);
        GameFeedbacks.AddSound(card.m_HitFeedbacks, GameSound.BulletHit);
        card.m_ConveyorFinishFeedbacks = TrackFeedbacks.Collect(node, node, 0.2f);
        return node;
    }

    /// <summary>
    /// Makes the alternative lower halves of the card, overlapping in the same area. The normal
    /// face alone starts active, since showing two together would draw their texts and shapes over
    /// each other.
    /// </summary>
    private static void SpinFaces(SpinCard card, Node look)
    {
        var normal = Prims.Node("NormalCard", look, Vector3.Zero);
        card.m_ValueText = Prims.Label("ValueText", normal, "", new Vector3(-0.35f, 0.97f, -0.14f), 0.46f, Palette.Gold);
        card.m_NormalCard = normal;

        var evolve = Prims.Node("EvolveCard", look, Vector3.Zero);
        card.m_EvolveValueText = Prims.Label("EvolveValueText", evolve, "", new Vector3(-0.35f, 0.97f, -0.14f), 0.46f, "B7F36B");
        evolve.SetActive(false);
        card.m_EvolveCard = evolve;

        var gun = Prims.Node("GunCard", look, new Vector3(-0.35f, 0.98f, -0.16f));
        Prims.Cube("Body", gun, Palette.Gun, Vector3.Zero, new Vector3(0.6f, 0.2f, 0.06f));
        Prims.Cube("Grip", gun, Palette.Gun, new Vector3(-0.16f, -0.16f, 0f), new Vector3(0.14f, 0.24f, 0.06f));
        Prims.Cube("Barrel", gun, Palette.Metal, new Vector3(0.38f, 0.03f, 0f), new Vector3(0.2f, 0.08f, 0.06f));
        gun.SetActive(false);
        card.m_GunCard = gun;

        var skill = Prims.Node("SkillCard", look, Vector3.Zero);
        card.m_SkillImage = Prims.Sphere("SkillImage", skill, s_skillColors[0], new Vector3(-0.7f, 0.98f, -0.14f), new Vector3(0.32f, 0.32f, 0.08f));
        card.m_SkillText = Prims.Label("SkillText", skill, "", new Vector3(-0.05f, 1.06f, -0.14f), 0.26f);
        // Joins the label already in the list, so the level also reads on the skill face.
        card.m_LevelTexts.Add(Prims.Label("SkillLevel", skill, "", new Vector3(-0.05f, 0.88f, -0.14f), 0.17f, Palette.Gold));
        skill.SetActive(false);
        card.m_SkillCard = skill;
    }

    // Each pictogram is its board shape drawn in cells: rows by columns.
    private static void SizePictograms(SpinCard card, Node look)
    {
        // The six pictograms share this spot and start hidden, so they overlap if more than one is
        // shown.
        var at = new Vector3(0.72f, 1.02f, -0.14f);
        card.m_SizeImage1x1 = Pictogram(look, "SizeImage1x1", at, 1, 1);
        card.m_SizeImage2x1 = Pictogram(look, "SizeImage2x1", at, 2, 1);
        card.m_SizeImage3x1 = Pictogram(look, "SizeImage3x1", at, 3, 1);
        card.m_SizeImage1x2 = Pictogram(look, "SizeImage1x2", at, 1, 2);
        card.m_SizeImage1x3 = Pictogram(look, "SizeImage1x3", at, 1, 3);
        card.m_SizeImage2x2 = Pictogram(look, "SizeImage2x2", at, 2, 2);
    }

    private static Node Pictogram(Node parent, string name, Vector3 at, int rows, int cols)
    {
        var n = Prims.Node(name, parent, at);
        const float cell = 0.15f;
        // Centres the grid on its node with row 0 on top. For two rows and one column the cells
        // sit at y = 0.075 and -0.075 with x = 0; drawing them at 86% of the cell leaves a thin
        // gap between neighbours.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                Prims.Cube("Cell" + r + c, n, "FFFFFF", new Vector3((c - (cols - 1) * 0.5f) * cell, ((rows - 1) * 0.5f - r) * cell, 0f), new Vector3(cell * 0.86f, cell * 0.86f, 0.04f));
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// Nests the wheel as host, mesh, then face: chart and labels hang under the face and turn with
    /// the mesh, while the pointer hangs on the host and does not.
    /// </summary>
    private static void SpinWheel(SpinCard card, Node look)
    {
        var wheelHost = Prims.Node("SpinWheel", look, new Vector3(0f, WheelY, -0.12f));
        var wheel = wheelHost.AddComponent<SpinWheel>();
        // Card and wheel refer to each other, so both links have to be set.
        wheel.m_SpinGate = card;
        card.m_SpinWheel = wheel;

        var mesh = Prims.Node("WheelMesh", wheelHost, Vector3.Zero);
        wheel.m_SpinWheelMesh = mesh.Transform;
        Prims.Cylinder("Rim", mesh, Palette.Ink, new Vector3(0f, 0f, 0.04f), new Vector3(WheelSize + 0.14f, 0.05f, WheelSize + 0.14f), new Vector3(90f, 0f, 0f));
        var face = Prims.Node("Face", mesh, Vector3.Zero);
        wheel.m_Face = face.Transform;

        var canvasNode = new Node("WheelCanvas", face);
        // The canvas is laid out at 100 units to the metre and shrunk by 0.01 below, so 170 units
        // come out as the wheel's 1.7 metres. Change the two factors together.
        canvasNode.AddComponent<RectTransform>().SizeDelta = new Vector2(WheelSize * 100f, WheelSize * 100f);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Neither the canvas nor the chart takes pointer input, so the wheel does not catch
        // touches meant for the interface.
        canvas.ReceivesPointer = false;
        canvasNode.Transform.LocalScale = new Vector3(0.01f);
        var chartNode = new Node("PieChart", canvasNode);
        var chartRect = chartNode.AddComponent<RectTransform>();
        chartRect.SizeDelta = new Vector2(WheelSize * 100f, WheelSize * 100f);
        var chart = chartNode.AddComponent<PieChart>();
        chart.RaycastTarget = false;
        chart.thickness = 7f;
        chart.m_BorderColor = Color.White;
        // Four equal slices of 25 in rarity order; that order has to match the percentage labels
        // below.
        for (int i = 0; i < 4; i++)
            chart.m_Data.Add(new PieChartDataNode { Text = s_sliceTitles[i], Color = Color.FromHex(RarityColors[i]), Value = 25f });
        card.m_PieChart = chart;
        wheel.m_PieChartDataIconsPlaceholder = Prims.Node("Icons", face, Vector3.Zero).Transform;

        // Percentage labels ride on holders turned to the middle of their slices; the chart lays angles out
        // half a turn on, so each label sits on the holder's negative x side.
        var holders = new Transform[4];
        var labels = new WorldText[4];
        // Index i is the rarity again: the assignments after the loop give 0 to green, 1 to blue,
        // 2 to pink and 3 to yellow, matching RarityColors.
        for (int i = 0; i < 4; i++)
        {
            var holder = Prims.Node("TextHolder" + i, face, new Vector3(0f, 0f, -0.03f));
            holders[i] = holder.Transform;
            // At 1.7 * 0.31, about 0.53 from the centre, the label sits some 60% of the way out to
            // the 0.85 radius.
            labels[i] = Prims.Label("Percent" + i, holder, "", new Vector3(-WheelSize * 0.31f, 0f, 0f), 0.3f, "FFFFFF", true, 0.12f);
        }
        (wheel.m_TextGreenTransform, wheel.m_TextBlueTransform, wheel.m_TextPinkTransform, wheel.m_TextYellowTransform) = (holders[0], holders[1], holders[2], holders[3]);
        (wheel.m_TextGreen, wheel.m_TextBlue, wheel.m_TextPink, wheel.m_TextYellow) = (labels[0], labels[1], labels[2], labels[3]);

        // The pointer stays put above the wheel.
        var pointer = Prims.Node("Pointer", wheelHost, new Vector3(0f, WheelSize * 0.5f + 0.12f, -0.08f));
        pointer.AddComponent<SpinSelector>();
        // The half turn about Z flips the cone so that its tip points down at the wheel.
        Prims.Shape("Tip", pointer, Mesh.Cone, Palette.Ink, new Vector3(0f, 0.04f, 0f), new Vector3(0.36f, 0.42f, 0.14f), new Vector3(0f, 0f, 180f));
        wheel.m_CanvasOff = pointer;

        var start = new Node("SpinStartFeedback", wheelHost).AddComponent<FeedbackPlayer>();
        var turn = start.AddStep<RotationStep>();
        // Rises from 0 to 1 with a steep start and a level end, so the wheel sets off fast and
        // slows to a stop.
        turn.AnimateRotationZ = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(1f, 1f, 0f, 0f));
        wheel.m_SpinStartFeedbacks = start;
        GameFeedbacks.AddSound(start, GameSound.Click);
        wheel.m_SpinEndFeedbacks = TrackFeedbacks.Punch(wheelHost, look.Transform, 1.15f, 0.25f);
        // The colour is picked once, here, from the prize the card holds at build time; the clamp
        // keeps the index within the four colours.
        wheel.m_PoofFeedbacks = TrackFeedbacks.BurstPlayer(wheelHost, RarityColors[Math.Clamp((int)card.m_certainWon, 0, 3)], Vector3.Zero);
        GameFeedbacks.AddSound(wheel.m_PoofFeedbacks, GameSound.Upgrade);
    }

    /// <summary>
    /// The conveyor beside the road from the start to the finish, at <see cref="Tamrock.Game.SpinCard.ConveyorOffset"/>,
    /// with the collector at the finish that gathers the spin cards for the end of the run.
    /// </summary>
    public static Node SpinConveyor(TrackPath track, float finish)
    {
        var node = new Node(SpinConveyorName) { Layer = Layers.Ground };
        float offset = Tamrock.Game.SpinCard.ConveyorOffset;
        // Frames a metre apart from the start; the belt runs a little past the collector.
        var frames = track.Frames(1f, 0f);
        // With frames a metre apart, the index is the distance. A finish at 100 keeps 105 frames,
        // 0 to 104, so the belt ends four metres beyond it. The clamp covers a track that ends
        // sooner, where nothing is removed.
        int keep = Math.Clamp((int)(finish + 4f) + 1, 0, frames.Count);
        frames.RemoveRange(keep, frames.Count - keep);
        // A strip needs two frames to span; with fewer, the belt is skipped but the collector is
        // still built.
        if (frames.Count >= 2)
        {
            Draw(node, "Belt", TrackMeshBuilder.Extrude("SpinBelt", TrackMeshBuilder.Thin(frames), TrackMeshBuilder.Box(new Vector2(-1.2f, -0.25f), new Vector2(1.2f, 0.02f)), offset), "3A3F55");
            // Uses the full metre-spaced frames because dashes need the fine steps; the two solid
            // strips make do with thinned ones.
            Draw(node, "BeltStripes", TrackMeshBuilder.Dashes(frames, offset, 1.9f, 0.35f, 1.4f, 0.03f), "5E6683");
            Draw(node, "BeltEdge", TrackMeshBuilder.Extrude("SpinBeltEdge", TrackMeshBuilder.Thin(frames), TrackMeshBuilder.Box(new Vector2(-0.08f, -0.25f), new Vector2(0.08f, 0.18f)), offset - 1.25f), Palette.Gold);
        }

        var at = track.Sample(finish);
        var collector = new Node("ConveyorCollector", node) { Tag = Layers.ConveyorCollectorTag };
        // Placed in world space while the root is still unparented; the level builder later
        // attaches the root keeping world positions, so the collector stays on the belt.
        collector.Transform.SetPositionAndRotation(at.Position + at.Right * offset, at.Rotation);
        collector.AddComponent<ConveyorTrigger>();
        // Three metres wide, reaching the centres of the two posts at -1.5 and 1.5, so a card
        // passing between them enters it.
        Prims.Trigger(collector, new Vector3(0f, 2f, 0f), new Vector3(3f, 4f, 2f));
        Prims.Cube("PostL", collector, Palette.Gold, new Vector3(-1.5f, 2f, 0f), new Vector3(0.3f, 4f, 0.4f));
        Prims.Cube("PostR", collector, Palette.Gold, new Vector3(1.5f, 2f, 0f), new Vector3(0.3f, 4f, 0.4f));
        Prims.Cube("Top", collector, Palette.RunnerAccent, new Vector3(0f, 4.1f, 0f), new Vector3(3.4f, 0.5f, 0.5f));
        Prims.Label("Caption", collector, "PRIZES", new Vector3(0f, 4.1f, -0.28f), 0.36f);
        return node;
    }

    /// <summary>
    /// Adds one coloured mesh on the ground layer. The vertices already follow the track, so the
    /// node keeps an identity transform.
    /// </summary>
    private static void Draw(Node parent, string name, Mesh mesh, string hex)
    {
        var n = new Node(name, parent) { Layer = Layers.Ground };
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Prims.Mat(hex);
    }

    /// <summary>Where collected spin cards stand to turn their wheels after the run: four stands in a row over the final wall.</summary>
    public static void SpinCardStands(Node runnerRoot, RunnerShooterController shooter)
    {
        // The first cards take the middle places, so one or two cards stand centred in the view.
        // The weapon-slot camera looks a little right of the runner, so the row sits right of him too.
        var row = Prims.Node("SpinCardStands", runnerRoot, new Vector3(1.5f, 2.9f, 2.5f));
        // Neighbouring places are 2.3 apart. The order of this array is the order in which the
        // stands enter the shooter's list.
        float[] across = { -1.15f, 1.15f, -3.45f, 3.45f };
        for (int i = 0; i < across.Length; i++)
        {
            // The row is a child of the runner's root, so the stands travel with him to wherever
            // the run ends.
            var stand = Prims.Node("CardPosition" + i, row, new Vector3(across[i], 0f, 0f));
            stand.Transform.LocalScale = new Vector3(0.85f);
            TrackFeedbacks.PunchSelf(stand, 1.1f, 0.2f);
            shooter.m_CardPositions.Add(stand.Transform);
        }
    }
}
