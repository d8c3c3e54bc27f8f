/*
 * Builds the node trees for the board's weapon cards and registers them, with the thrown number
 * cube and two particle bursts, as named templates. Register stores one factory per card id, and
 * Templates looks the cards up again by the same names. Card fills in an Attachment component
 * first and then has BuildFace and BuildCubes hang the inventory look and the grid look under the
 * same root, each writing references to its parts back into that Attachment. The visuals carry
 * starting colours and empty texts, so what a card shows depends on whoever uses those references
 * later.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Board;

/// <summary>
/// The six weapon-card templates and the board's small effects. A card is a flat face in the inventory (kind
/// colour, rarity frame, value, level, footprint pictogram) and a row of cubes over the grid, one per
/// footprint cell, carrying its kind and value on top. The card node is squashed to a slab (its y scale is
/// 0.2), so its labels undo that squash to stay legible.
/// </summary>
public static class CardTemplates
{
    /// <summary>
    /// These names serve both as registry keys and as root node names; Card looks the smoke up by
    /// its name, so the key and the lookup must stay the same constant.
    /// </summary>
    public const string ThrowCubeName = "BoardThrowCube";
    public const string StarName = "BoardMergeStar";
    public const string SmokeName = "BoardPieceSmoke";

    /// <summary>
    /// The frame, hit box, merge volume, glow and price tag are all sized or placed from these two
    /// values, in the card's local units. The gun, skill and text parts use fixed offsets and would
    /// not follow a change.
    /// </summary>
    public const float FaceWidth = 1.6f;
    public const float FaceDepth = 2.0f;

    /// <summary>Colours by rarity: Common, Rare, Epic, Legendary.</summary>
    public static readonly string[] RarityHex = { "9AA5B8", "3E9BFF", "B05CFF", "FFC93C" };

    /// <summary>Face colours by kind: Range, FireRate, Evolve, Gun, Skill.</summary>
    public static readonly string[] KindHex = { "2F80ED", "F2994A", "8E5CF0", "3A3F55", "E0457B" };

    /// <summary>Skill colours by skill type: FIRE, ICE, BLOOD, LIGHTNING, POISON.</summary>
    public static readonly string[] SkillHex = { "FF6A3D", "38B6E8", "D8243B", "E0A000", "5CB83A" };

    public const string DisableHex = "E8454599";

    public static void Register(EngineContext ctx)
    {
        // TemplateIDs and TemplateRarity are read as parallel arrays: entry i of one belongs to
        // entry i of the other, and a shorter rarity array throws here.
        for (int i = 0; i < BoardRules.TemplateIDs.Length; i++)
        {
            // Copied into locals declared inside the loop so that each factory captures its own
            // pair. A lambda using i directly would share the single loop variable and see its
            // final value, one past the last index.
            string id = BoardRules.TemplateIDs[i];
            int rarity = BoardRules.TemplateRarity[i];
            ctx.Templates.Register(AttachmentManager.CardTemplateName(id), () => Card(id, rarity));
        }
        ctx.Templates.Register(ThrowCubeName, ThrowCube);
        ctx.Templates.Register(StarName, () => Burst(StarName, Palette.Gold, 24, 5f));
        ctx.Templates.Register(SmokeName, () => Burst(SmokeName, "F4F6FB", 14, 2.5f));
    }

    /// <summary>The card templates in registry order.</summary>
    public static List<Template> Templates(EngineContext ctx)
    {
        var list = new List<Template>(BoardRules.TemplateIDs.Length);
        foreach (var id in BoardRules.TemplateIDs)
        {
            var t = ctx.Templates.Get(AttachmentManager.CardTemplateName(id));
            // An id without a template is skipped, so the list can be shorter than TemplateIDs and
            // a position in it need not equal the id's index.
            if (t != null) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Builds one card from its id; rarity must be a valid index into RarityHex (0 to 3). The
    /// Attachment fields are set before the visuals because BuildCubes takes its colour from
    /// card.raritytype.
    /// </summary>
    public static Node Card(string id, int rarity)
    {
        var (rows, cols) = BoardRules.Footprint(id);
        var root = new Node(AttachmentManager.CardTemplateName(id)) { Tag = Layers.AttachmentTag };
        var card = root.AddComponent<Attachment>();
        card.m_AttachmentID = id;
        card.raritytype = rarity;
        card.m_Rows = rows;
        card.m_Columns = cols;
        // Columns go in X and rows in Y, the reverse of the order Footprint returns: 2 rows by 3
        // columns gives (3, 2).
        card.m_AttachmentSize = new Vector2(cols, rows);
        card.m_Layer = Layers.BoardSlotMask;
        card.m_CardValueData = BoardRules.Values();
        card.m_CurrentMaterial = Prims.Mat(RarityHex[rarity]);
        card.m_DisableMaterial = Prims.Mat(DisableHex);
        // The enum value is used as an index, so the order of CardType has to agree with KindHex.
        card.m_GunMaterial = Prims.Mat(KindHex[(int)CardType.Gun]);
        // The three material lists are filled in array order, so an index into a hex array also
        // finds the matching material.
        foreach (var hex in RarityHex) card.m_SizeBoxColors.Add(Prims.Mat(hex));
        foreach (var hex in SkillHex) card.m_SkillSprites.Add(Prims.Mat(hex));
        foreach (var hex in KindHex) card.m_KindMaterials.Add(Prims.Mat(hex));
        // The built-in names apply when the value data or its list is null; a list that exists but
        // is empty is kept as it is.
        card.m_SkillStrings.AddRange(card.m_CardValueData?.m_SkillStrings ?? new List<string> { "FIRE", "ICE", "BLOOD", "LIGHTNING", "POISON" });
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The squash applies to everything below the root, so child heights are written in
        // unsquashed units: at a thickness of 0.2, a local height of 2.2 ends up 0.44 high.
        root.Transform.LocalScale = new Vector3(1f, Attachment.Thickness, 1f);

        // The card sits off its inventory place by the template's offset (at the inventory's scale): the face
        // and its merge volume sit back by as much, so the face is centred on the place.
        var faceAt = -Attachment.InventoryOffset(id) / Attachment.InventoryScale;
        // Has to come before the next line, which relies on BuildFace having set m_VisualCard.
        BuildFace(root, card, rows, cols, rarity);
        card.m_VisualCard!.Transform.LocalPosition = faceAt;
        BuildCubes(root, card, rows, cols);

        // One ray point above each cell, added row by row like the cubes in BuildCubes, so index r
        // * cols + c means the same cell in both lists. With 3 columns, row 1, column 2 is index
        // 5.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                card.m_RayPoints.Add(new Attachment.RayData { m_RayPoint = Prims.Node($"Ray{r}_{c}", root, new Vector3(c, 4f, r)).Transform });
        // Centred across the columns and just past the last row: with 2 rows the last cube ends at
        // z 1.45 and this point lies at 1.55.
        card.m_RayPointForwards.Add(new Attachment.RayDataForward { m_RayPoint = Prims.Node("RayForward", root, new Vector3((cols - 1) * 0.5f, 1f, rows - 0.45f)).Transform });

        // On the ignore-raycast layer: the tall volume never takes the pointer from a neighbouring cell's buy control.
        var detector = new Node("MergeDetector", root) { Layer = BoardContent.IgnoreRaycastLayer };
        // Uses the same offset as the face, so the merge volume stays on the visible card; move
        // both or neither.
        detector.Transform.LocalPosition = faceAt;
        var merge = detector.AddComponent<MergeCard>();
        merge.m_Attachment = card;
        card.m_MergeCard = merge;
        var trigger = detector.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Tall, so a held card above an inventory card still overlaps it.
        trigger.Center = Vector3.Zero;
        // Only 70% of the face, 1.12 by 1.4, so cards must overlap well before their volumes
        // touch. The height of 10 is also squashed, to 2 at a thickness of 0.2, half above the
        // centre and half below.
        trigger.Size = new Vector3(FaceWidth * 0.7f, 10f, FaceDepth * 0.7f);

        var piece = root.AddComponent<CollectiblePiece>();
        piece.m_Attachment = card;
        // Resolved when the card is built, from the current context rather than the one passed to
        // Register, so that context has to be current and hold the smoke template by then.
        piece.m_SmokeFx = EngineContext.Current.Templates.Get(SmokeName);
        return root;
    }

    /// <summary>
    /// Builds the inventory look: a shared frame and face with four variants on top (normal,
    /// evolve, gun, skill), of which only the normal one starts active. Parts are layered by
    /// height, with the frame's top at 1.0, the face's at 1.12, the band's at 1.19 and most labels
    /// at 1.25, so a new part needs a height that keeps it from being buried.
    /// </summary>
    private static void BuildFace(Node root, Attachment card, int rows, int cols, int rarity)
    {
        var face = new Node("VisualCard", root);
        card.m_VisualCard = face;
        var hit = new Node("FaceHit", face) { Tag = Layers.AttachmentTag };
        var box = hit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(FaceWidth, 1.2f, FaceDepth);

        Prims.Cube("Frame", face, RarityHex[rarity], new Vector3(0f, 0.5f, 0f), new Vector3(FaceWidth, 1f, FaceDepth), default, true);
        // Smaller than the frame by 0.18 each way, which leaves a rarity-coloured border of 0.09
        // on every side. It goes into m_KindPaint first, and BuildCubes appends the cube tops to
        // that same list, so repainting the list recolours both looks.
        card.m_KindPaint.Add(Prims.Cube("Face", face, KindHex[0], new Vector3(0f, 0.62f, 0f), new Vector3(FaceWidth - 0.18f, 1f, FaceDepth - 0.18f)));
        Prims.Cube("Band", face, "1F243366", new Vector3(0f, 1.14f, 0.64f), new Vector3(FaceWidth - 0.18f, 0.1f, 0.46f));

        card.m_CardTypeText = FlatLabel("TypeText", face, "", new Vector3(0f, 1.25f, 0.64f), 0.32f);

        var normal = new Node("NormalCard", face);
        card.m_NormalCard = normal;
        card.m_ValueText = FlatLabel("ValueText", normal, "", new Vector3(0f, 1.25f, 0.02f), 0.62f);
        card.m_LevelText = FlatLabel("LevelText", normal, "", new Vector3(-0.3f, 1.25f, -0.66f), 0.36f);

        var evolve = new Node("EvolveCard", face);
        card.m_EvolveCrd = evolve;
        evolve.SetActive(false);
        card.m_ValueTextEvolve = FlatLabel("ValueTextEvolve", evolve, "", new Vector3(0f, 1.25f, 0.02f), 0.62f);
        card.m_LevelEvolveText = FlatLabel("LevelEvolveText", evolve, "", new Vector3(-0.3f, 1.25f, -0.66f), 0.36f);
        Prims.Sphere("Star", evolve, Palette.Gold, new Vector3(0.45f, 1.2f, -0.68f), new Vector3(0.22f, 1f, 0.22f));

        var gun = new Node("GunCard", face);
        card.m_GunCard = gun;
        gun.SetActive(false);
        Prims.Cube("GunBody", gun, Palette.Gun, new Vector3(0f, 1.2f, 0.05f), new Vector3(0.7f, 0.5f, 0.22f));
        Prims.Cube("GunBarrel", gun, Palette.Metal, new Vector3(0.45f, 1.2f, 0.1f), new Vector3(0.45f, 0.5f, 0.1f));
        Prims.Cube("GunGrip", gun, Palette.Gun, new Vector3(-0.2f, 1.2f, -0.16f), new Vector3(0.16f, 0.5f, 0.28f));
        card.m_LevelGunText = FlatLabel("LevelGunText", gun, "", new Vector3(0f, 1.25f, -0.45f), 0.32f);
        var slider = Prims.Node("WeaponSlider", gun, new Vector3(0f, 1.2f, -0.72f));
        Prims.Cube("Back", slider, Palette.HealthBack, Vector3.Zero, new Vector3(1.2f, 0.5f, 0.14f));
        var fill = Prims.Cube("Fill", slider, Palette.HealthFill, new Vector3(0f, 0.1f, 0f), new Vector3(1.14f, 0.5f, 0.1f));
        var bar = slider.AddComponent<FillBar>();
        bar.m_Fill = fill.Node;
        // Must equal the width of the Fill cube above; the back is 1.2 wide, leaving a margin of
        // 0.03 at each end.
        bar.m_Width = 1.14f;
        card.m_WeaponSlider = bar;
        // Hidden separately from the gun variant, so activating GunCard alone does not bring up
        // the bar.
        slider.SetActive(false);

        var skill = new Node("SkillCard", face);
        card.m_SkillCard = skill;
        skill.SetActive(false);
        // Same place and size as TypeText, which belongs to the shared face and stays visible
        // under the skill variant, so the two overlap if both hold text.
        card.m_SkillText = FlatLabel("SkillText", skill, "", new Vector3(0f, 1.25f, 0.64f), 0.32f);
        card.m_CardSkillImage = Prims.Cylinder("SkillImage", skill, SkillHex[0], new Vector3(0f, 1.15f, 0.02f), new Vector3(0.78f, 0.2f, 0.78f));
        card.m_ValueTextSkill = FlatLabel("ValueTextSkill", skill, "", new Vector3(0f, 1.3f, 0.02f), 0.5f);
        card.m_SkillDurationText = FlatLabel("SkillDurationText", skill, "", new Vector3(0.4f, 1.25f, -0.66f), 0.32f);
        card.m_LevelSkillText = FlatLabel("LevelSkillText", skill, "", new Vector3(-0.3f, 1.25f, -0.66f), 0.36f);

        // The footprint pictogram: one small square per cell, in the card's rarity colour.
        float cell = 0.15f, gap = 0.035f;
        var picto = Prims.Node("Footprint", face, new Vector3(0.58f, 1.14f, -0.78f));
        // Columns are centred on the pictogram's node while rows grow away from it in z. The step
        // is 0.15 + 0.035 = 0.185, so two columns sit at x -0.0925 and 0.0925.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                card.m_SizeBoxImages.Add(Prims.Cube($"Box{r}_{c}", picto, RarityHex[rarity], new Vector3((c - (cols - 1) * 0.5f) * (cell + gap), 0f, r * (cell + gap)), new Vector3(cell, 0.3f, cell)));

        // One node is stored in both lists and in m_MergeGlow, so switching it through any of them
        // changes the others too. It is 0.11 wider than the card on each side and its top, at
        // 0.85, lies below the frame's, so only a rim shows.
        var highlight = new Node("MergeGlow", face);
        Prims.Cube("Glow", highlight, "FFFFFF80", new Vector3(0f, 0.45f, 0f), new Vector3(FaceWidth + 0.22f, 0.8f, FaceDepth + 0.22f));
        highlight.SetActive(false);
        card.m_SMCards.Add(highlight);
        card.m_SMCardsMerge.Add(highlight);
        card.m_MergeGlow = highlight;

        // The price tag stands clear beyond the card's top edge, where the finger does not cover it.
        var sell = new Node("SellCanvas", face);
        // The card's edge is at z 1.0 and this centre at 1.5; the tag is 0.62 deep, so a gap of
        // 0.19 remains between them.
        sell.Transform.LocalPosition = new Vector3(0f, 1.6f, FaceDepth * 0.5f + 0.5f);
        Prims.Cube("Tag", sell, Palette.Banknote, Vector3.Zero, new Vector3(1.3f, 0.4f, 0.62f));
        card.m_SellPriceText = FlatLabel("SellPrice", sell, "", new Vector3(0f, 0.4f, 0f), 0.44f);
        card.m_SellCanvas = sell;
        sell.SetActive(false);
    }

    /// <summary>
    /// Builds the grid look in cell units: column c lies at x = c and row r at z = r, so the root's
    /// origin is the centre of the first cell, not of the footprint.
    /// </summary>
    private static void BuildCubes(Node root, Attachment card, int rows, int cols)
    {
        var cubes = new Node("VisualCube", root);
        card.m_VisualCube = cubes;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // A width of 0.9 in a cell of 1 leaves a gap of 0.1 between neighbouring cubes.
                var cube = Prims.Cube($"Cube{r}_{c}", cubes, RarityHex[card.raritytype], new Vector3(c, 1.1f, r), new Vector3(0.9f, 2.2f, 0.9f), default, r == 0 && c == 0);
                card.m_ListCubeMesh.Add(cube);
                // Spans 2.19 to 2.31 in height, sinking slightly into the cube, whose top is at
                // 2.2, so no slit shows between them.
                card.m_KindPaint.Add(Prims.Cube($"Top{r}_{c}", cubes, KindHex[0], new Vector3(c, 2.25f, r), new Vector3(0.74f, 0.12f, 0.74f)));
            }
        }
        var hit = new Node("CubeHit", cubes) { Tag = Layers.AttachmentTag };
        var box = hit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // One box covers the whole footprint and ends at the outer cube sides: for 2 columns the
        // centre is 0.5 and the width 1.9, reaching from -0.45 to 1.45.
        box.Center = new Vector3((cols - 1) * 0.5f, 1.2f, (rows - 1) * 0.5f);
        box.Size = new Vector3(cols - 0.1f, 2.4f, rows - 0.1f);

        var centre = new Vector3((cols - 1) * 0.5f, 2.45f, (rows - 1) * 0.5f);
        card.m_CubeTypeText = FlatLabel("CubeTypeText", cubes, "", centre + new Vector3(0f, 0f, 0.25f), 0.26f);
        card.m_ValueText2 = FlatLabel("ValueText2", cubes, "", centre + new Vector3(0f, 0f, -0.06f), 0.4f);
        card.m_GunImageCube = FlatLabel("GunStage", cubes, "", centre, 0.28f);
        // Shares the middle of the footprint with the type and value texts, so it starts hidden to
        // keep them from overlapping.
        card.m_GunImageCube.Node.SetActive(false);
        // The cube's own number (+1, x2, DUAL) on a dark badge in the first cell's near corner.
        Prims.Cube("Badge", cubes, "1F2438", new Vector3(0.16f, 2.325f, -0.28f), new Vector3(0.42f, 0.02f, 0.26f));
        card.m_CubeText = FlatLabel("CubeText", cubes, "", new Vector3(0.16f, 2.45f, -0.28f), 0.3f, "FFE8A3");
        // The cubes start hidden while the face stays active, so a new card appears in its
        // inventory look.
        cubes.SetActive(false);
    }

    /// <summary>A label lying on the card, read from above, that keeps its height under the card's squash.</summary>
    public static WorldText FlatLabel(string name, Node parent, string text, Vector3 position, float size, string hex = "FFFFFF")
    {
        var label = Prims.Label(name, parent, text, position, size, hex, false, 0.12f);
        label.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        label.Transform.LocalScale = new Vector3(1f, 1f / Attachment.Thickness, 1f);
        return label;
    }

    /// <summary>The old number of a board shooter, thrown off as a small cube.</summary>
    public static Node ThrowCube()
    {
        var root = new Node(ThrowCubeName);
        Prims.Cube("Cube", root, RarityHex[1], Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), default, true);
        var body = root.AddComponent<Body>();
        body.UseGravity = true;
        var box = root.AddComponent<BoxCollider>();
        // Matches the visible cube's size, so the falling body collides where it is seen; keep the
        // two equal.
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var label = root.AddComponent<TempCubeRefScript>();
        label.m_Text = Prims.Label("Text", root, "", new Vector3(0f, 0.4f, 0f), 0.3f, "FFFFFF", true);
        return root;
    }

    /// <summary>
    /// Shared by the star and the smoke, which differ only in name, colour, particle count and
    /// speed. PlayOnAwake lets a spawned copy start without a call from its user.
    /// </summary>
    private static Node Burst(string name, string hex, int count, float speed)
    {
        var root = new Node(name);
        var ps = TrackFeedbacks.Burst(root, hex, Vector3.Zero, count, speed);
        ps.PlayOnAwake = true;
        return root;
    }
}
