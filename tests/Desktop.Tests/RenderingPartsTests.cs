/*
 * Checks the arithmetic and lookup tables behind drawing, input and sound by comparing them with
 * figures worked out another way: cross products for winding, the engine's camera for projection,
 * plain geometry for distances and areas. Tests that build nodes open a TestHost first and dispose
 * of it at the end. The tests share no state; Shapes supplies the cases of one theory and Area
 * serves the wheel test.
 */
using System.Numerics;
using Boltrun.Desktop.Input;
using Boltrun.Desktop.Rendering;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Desktop.Tests;

/// <summary>The renderer's pieces that need no window: shapes, projection, distance fields, markup, stats.</summary>
public sealed class RenderingPartsTests
{
    public static TheoryData<PrimitiveShape, int> Shapes()
    {
        var d = new TheoryData<PrimitiveShape, int>();
        // The shapes are listed by hand, so a new one is tested only once it is added here. Each
        // is paired with each detail level.
        foreach (var s in new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Plane, PrimitiveShape.Capsule, PrimitiveShape.Quad, PrimitiveShape.Cone })
            for (int lod = 0; lod < PrimitiveGeometry.LevelsOfDetail; lod++) d.Add(s, lod);
        return d;
    }

    /// <summary>Wound as the engine winds (clockwise from the front), facing out, within the engine's bounds.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_face_outwards_in_the_engine_winding_and_fit_their_bounds(PrimitiveShape shape, int lod)
    {
        var g = PrimitiveGeometry.For(shape, lod)!;
        var bounds = Mesh.ForShape(shape);
        var t = g.Triangles;
        Assert.True(t.Length >= 6 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = g.Positions[t[i]];
            // The cross product of two edges points to the side the winding faces. Edges (0,1,0)
            // and (1,1,0) give (0,0,-1), which is the quad's normal, so the dot product below is
            // positive.
            var face = Vector3.Cross(g.Positions[t[i + 1]] - a, g.Positions[t[i + 2]] - a);
            // A triangle squeezed to a line or a point faces nowhere, and rounding would decide
            // its sign.
            if (face.LengthSquared() < 1e-12f) continue;
            // Vertex normals on a round shape lean apart; their sum gives the triangle's general
            // direction.
            Assert.True(Vector3.Dot(face, g.Normals[t[i]] + g.Normals[t[i + 1]] + g.Normals[t[i + 2]]) > 0, $"triangle {i / 3} faces inwards");
        }
        foreach (var p in g.Positions)
        {
            Assert.True(p.X >= bounds.BoundsMin.X - 1e-4f && p.Y >= bounds.BoundsMin.Y - 1e-4f && p.Z >= bounds.BoundsMin.Z - 1e-4f, $"{p} below the bounds");
            Assert.True(p.X <= bounds.BoundsMax.X + 1e-4f && p.Y <= bounds.BoundsMax.Y + 1e-4f && p.Z <= bounds.BoundsMax.Z + 1e-4f, $"{p} above the bounds");
        }
        if (shape == PrimitiveShape.Quad) Assert.All(g.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    /// <summary>
    /// Up to the radius at which the next finer level takes over, each level's facets stray from the round
    /// outline by about a pixel at most (level 0 is never used below 37 px, so it has its own budget).
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(12.4f)]
    [InlineData(36f)]
    [InlineData(500f)]
    public void Round_primitives_pick_a_detail_level_whose_facets_stay_within_a_pixel(float radiusPixels)
    {
        int lod = PrimitiveGeometry.DetailFor(radiusPixels);
        Assert.InRange(lod, 0, PrimitiveGeometry.LevelsOfDetail - 1);
        // The gap between the middle of a straight facet and the arc it replaces. With 12 segments
        // at 12 px it is 12 × (1 - cos 15°), about 0.41 px.
        float sag = radiusPixels * (1f - MathF.Cos(MathF.PI / PrimitiveGeometry.SegmentsAt(lod)));
        Assert.True(lod == 0 || sag <= 1.05f, $"level {lod} at {radiusPixels} px strays {sag:0.00} px");
        // Each entry is the radius from which that level is used, so reaching a finer level's
        // entry means that level should have been picked.
        for (int finer = 0; finer < lod; finer++)
            Assert.True(radiusPixels < PrimitiveGeometry.DetailFromPixels[finer], "a coarser level than the radius allows");
    }

    /// <summary>The GL projection puts points at the pixels <see cref="Camera.WorldToScreenPoint"/> gives, with depth inside the clip range.</summary>
    [Theory]
    [InlineData(false, 3f, 0f, 10f)]
    [InlineData(false, -2f, 4f, 25f)]
    [InlineData(false, 0.1f, -0.1f, 0.5f)]
    [InlineData(true, 2f, -3f, 10f)]
    public void Projection_agrees_with_the_engine_camera(bool ortho, float x, float y, float z)
    {
        using var t = new TestHost();
        var node = new Node("Cam") { Tag = "MainCamera" };
        node.Transform.Position = new Vector3(1f, 2f, -3f);
        node.Transform.EulerAngles = new Vector3(20f, 35f, 0f);
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = ortho;
        var vp = t.Ctx.Viewport;
        var v = ViewMatrices.From(cam, vp.Aspect);
        // The case's point is in the camera's own space, with z as the distance ahead, so it stays
        // in front however the camera is moved and turned.
        var world = node.Transform.TransformPoint(new Vector3(x, y, z));

        var clip = Vector4.Transform(new Vector4(world, 1f), v.ViewProjection);
        // Perspective needs this division by W; in the orthographic case W is 1 and it changes
        // nothing.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Maps -1..1 to the viewport's pixels, with Y turned over because screen rows count down
        // from the top: ndc (0, 0) is the centre and ndc Y = 1 is row 0.
        var pixel = new Vector2((ndc.X + 1f) * 0.5f * vp.Width, (1f - ndc.Y) * 0.5f * vp.Height);
        var expected = cam.WorldToScreenPoint(world);

        Assert.Equal(expected.X, pixel.X, 0.05f);
        Assert.Equal(expected.Y, pixel.Y, 0.05f);
        Assert.InRange(ndc.Z, -1f, 1f);
        Assert.True(v.SphereVisible(world, 0.01f));
        // Five units behind the camera with a radius of 1, so no part of the sphere reaches the
        // view.
        Assert.False(v.SphereVisible(node.Transform.TransformPoint(new Vector3(0, 0, -5f)), 1f));
    }

    /// <summary>
    /// The sky is one colour exactly when no ray of the view rises (the splash's camera looks down): then its
    /// bottom colour after saturation and intensity, as the sky program works it out; otherwise no colour is given.
    /// </summary>
    [Theory]
    [InlineData(32f, 60f, 1f, 1f, true, 191, 230, 255)]
    [InlineData(32f, 60f, 0.5f, 0.5f, true, 103, 113, 119)]
    [InlineData(90f, 60f, 1f, 1f, true, 191, 230, 255)]
    [InlineData(25f, 60f, 1f, 1f, false, 0, 0, 0)]
    [InlineData(0f, 60f, 1f, 1f, false, 0, 0, 0)]
    [InlineData(-20f, 60f, 1f, 1f, false, 0, 0, 0)]
    public void A_sky_that_no_ray_of_the_view_rises_into_is_its_bottom_colour(float pitch, float fov, float saturation, float intensity,
        bool uniform, int r, int g, int b)
    {
        using var t = new TestHost();
        var node = new Node("Cam");
        // Positive pitch looks down, and the view's upper edge is half the field of view above
        // that. At pitch 32 with 60° it is still 2° below the horizon, so the sky is uniform; at
        // pitch 25 it is 5° above, so it is not.
        node.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = fov;
        // Saturation is applied before intensity. With both at 0.5, red 191 moves halfway to a
        // grey of about 221, giving 206, and is then halved to 103.
        var settings = new RenderSettings { SkyBottom = Color.FromHex("BFE6FF"), SkySaturation = saturation, SkyIntensity = intensity };
        var v = ViewMatrices.From(cam, 540f / 960f);

        Assert.Equal(uniform, SkyGradient.Uniform(v, settings, out var colour));
        // The zeros in the non-uniform rows only fill the parameters; the colour is not looked at
        // then.
        if (uniform) Assert.Equal((r, g, b, 255), ((int)colour.R, (int)colour.G, (int)colour.B, (int)colour.A));
    }

    [Fact]
    public void Distance_field_of_a_disc_measures_distance_to_its_rim()
    {
        const int n = 64;
        var cover = new byte[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                cover[y * n + x] = (byte)(Vector2.Distance(new(x, y), new(31.5f, 31.5f)) <= 16f ? 255 : 0);
        var d = DistanceField.Compute(cover, n, n);
        foreach (var (x, y) in new[] { (31, 31), (40, 31), (31, 5), (2, 2), (60, 45) })
        {
            // Distances are positive inside and negative outside: about 15.3 at (31, 31) and -25.7
            // at (2, 2). The tolerance of 1.2 px is there because a hard-edged cover places the
            // rim only to about a pixel.
            float expected = 16f - Vector2.Distance(new(x, y), new(31.5f, 31.5f));
            Assert.InRange(d[y * n + x], expected - 1.2f, expected + 1.2f);
        }
        Assert.True(d[31 * n + 31] > 0 && d[0] < 0);
    }

    [Theory]
    [InlineData("<color=#FF0000>", RichText.TagKind.ColorOpen, 15, 1f, 0f, 0f, 1f)]
    [InlineData("<color=#00FF0080>x", RichText.TagKind.ColorOpen, 17, 0f, 1f, 0f, 0.5f)]
    [InlineData("<color=yellow>", RichText.TagKind.ColorOpen, 14, 1f, 0.92f, 0.016f, 1f)]
    [InlineData("<color=\"red\">", RichText.TagKind.ColorOpen, 13, 1f, 0f, 0f, 1f)]
    [InlineData("</color>", RichText.TagKind.ColorClose, 8, 1f, 1f, 1f, 1f)]
    [InlineData("<b>", RichText.TagKind.Ignored, 3, 1f, 1f, 1f, 1f)]
    [InlineData("<size=40>", RichText.TagKind.Ignored, 9, 1f, 1f, 1f, 1f)]
    [InlineData("<color=#GG0000>", RichText.TagKind.None, 0, 1f, 1f, 1f, 1f)]
    [InlineData("<3 lives", RichText.TagKind.None, 0, 1f, 1f, 1f, 1f)]
    [InlineData("<wave>", RichText.TagKind.None, 0, 1f, 1f, 1f, 1f)]
    public void Markup_tags_are_read_and_anything_else_is_text(string text, RichText.TagKind kind, int length, float r, float g, float b, float a)
    {
        // The length counts the tag alone: the second case has 18 characters and gives 17, leaving
        // the "x" as text. Its alpha 80 is 128/255, close enough to 0.5 for the tolerance.
        var got = RichText.ReadTag(text, out int len, out var c);
        Assert.Equal(kind, got);
        // For plain text the length and colour in the case are filler and are not compared.
        if (kind == RichText.TagKind.None) return;
        Assert.Equal(length, len);
        Assert.Equal(r, c.r, 0.01f);
        Assert.Equal(g, c.g, 0.01f);
        Assert.Equal(b, c.b, 0.01f);
        Assert.Equal(a, c.a, 0.01f);
    }

    [Fact]
    public void Frame_stats_give_median_and_nearest_rank_p99()
    {
        // 1 to 200 ms, given in seconds and in falling order, so the result cannot rely on sorted
        // input.
        var times = Enumerable.Range(1, 200).Select(i => i / 1000.0).Reverse().ToList();
        var s = FrameStats.Of(times);
        Assert.Equal(200, s.Frames);
        // With an even count the median is the mean of the two middle times, 100 and 101.
        Assert.Equal(100.5, s.MedianMs, 6);
        // Nearest rank takes a time that was measured: 0.99 × 200 is 198, so the 198th smallest.
        Assert.Equal(198.0, s.P99Ms, 6);
        Assert.Equal(default, FrameStats.Of(Array.Empty<double>()));
    }

    [Fact]
    public void Every_engine_key_but_none_has_its_own_window_key()
    {
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        // Walks the enum by number, so a key added between A and Count is covered at once and
        // fails here until KeyMap gives it a window key no other key uses.
        for (var k = Key.A; k < Key.Count; k++)
        {
            var rk = KeyMap.ToRaylib(k);
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, rk);
            Assert.True(seen.Add(rk), $"{k} shares {rk}");
        }
        Assert.Equal(Raylib_cs.KeyboardKey.Null, KeyMap.ToRaylib(Key.None));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, KeyMap.ToRaylib(Key.Digit9));
    }

    [Theory]
    [InlineData(null, false, false, false, "no sound card")]
    [InlineData(null, true, false, false, "no sound card")]
    [InlineData(null, true, true, false, null)]
    [InlineData(null, false, false, true, null)]
    [InlineData("1", true, true, true, "BOLTRUN_NO_AUDIO")]
    public void Silent_when_linux_has_no_sound_system(string? noAudio, bool devSnd, bool pcm, bool pulseSocket, string? expected)
    {
        // Off Linux only the case that sets the variable applies.
        if (!OperatingSystem.IsLinux() && noAudio == null) return;
        var env = new Dictionary<string, string?> { ["BOLTRUN_NO_AUDIO"] = noAudio, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        // The four probes (variable, folder, file, folder listing) are faked, so the machine's own
        // sound set-up plays no part. The cases show that /dev/snd without a playback device is
        // not enough, that the PulseAudio socket alone is, and that the variable wins over both.
        var why = DesktopAudio.MissingSoundSystem(
            k => env.GetValueOrDefault(k),
            d => devSnd && d == "/dev/snd",
            f => pulseSocket && f == "/run/user/1000/pulse/native",
            _ => pcm ? new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0p" } : new[] { "/dev/snd/seq" });
        if (expected == null) Assert.Null(why);
        else Assert.Contains(expected, why);
    }

    [Fact]
    public void World_labels_join_the_draw_list_while_enabled()
    {
        using var t = new TestHost();
        var n = new Node("Gate");
        var label = n.AddComponent<WorldText>();
        // Fetched once and looked at after each change, so the list itself must be kept up to
        // date.
        var list = t.Ctx.Rendering.ListOf<WorldText>();
        Assert.Contains(label, list);
        label.Enabled = false;
        Assert.DoesNotContain(label, list);
        label.Enabled = true;
        // The label is still enabled here; its inactive node alone must take it off the list.
        n.SetActive(false);
        Assert.DoesNotContain(label, list);
        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    /// <summary>
    /// A wheel as the charts build it (a slice wedge and a border quad per half degree) is drawn with a fraction
    /// of its triangles, covering the same area in every colour to within a hair, with nothing of no area left.
    /// </summary>
    [Fact]
    public void A_wheel_in_half_degree_steps_draws_with_few_triangles_and_the_same_area_per_colour()
    {
        var mesh = new UiMesh();
        var uvs = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        var slices = new[] { Boltrun.Engine.Color.Green, Boltrun.Engine.Color.Red, new Boltrun.Engine.Color(0.2f, 0.4f, 1f, 1f) };
        const float rOut = -100f, rIn = -95f;
        Vector2 prevOuter = Vector2.Zero, prevInner = Vector2.Zero;
        // Both ends are included, so there are 721 steps. The first starts from zero points and
        // covers no area.
        for (int i = 0; i <= 720; i++)
        {
            float a = i * 0.5f * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var outer = dir * rOut;
            var inner = dir * rIn;
            // Steps 0 to 249 are green, 250 to 499 red and the rest blue, so each slice is one
            // long run of one colour that can be merged.
            var colour = slices[Math.Min(2, i / 250)];
            // Two corners sit at the centre, so one of the quad's two triangles has no area and
            // should be dropped.
            mesh.AddQuad(new[] { prevOuter, outer, Vector2.Zero, Vector2.Zero }, uvs, colour);
            mesh.AddQuad(new[] { prevOuter, outer, inner, prevInner }, uvs, Boltrun.Engine.Color.White);
            prevOuter = outer;
            prevInner = inner;
        }
        var into = new ChartGeometry.Triangle[16];
        // The array is passed by ref so that a larger one can replace these 16 places; only the
        // first n entries are the result.
        int n = ChartGeometry.Simplify(mesh.IndexSpan, mesh.PositionSpan, mesh.ColorSpan, ref into);

        var before = new Dictionary<Boltrun.Engine.Color, double>();
        var idx = mesh.IndexSpan;
        var pos = mesh.PositionSpan;
        for (int k = 0; k < idx.Length; k += 3)
        {
            // One corner's colour stands for the triangle, because AddQuad was given a single
            // colour for all four corners.
            var c = mesh.ColorSpan[idx[k]];
            before[c] = before.GetValueOrDefault(c) + Area(pos[idx[k]], pos[idx[k + 1]], pos[idx[k + 2]]);
        }
        var after = new Dictionary<Boltrun.Engine.Color, double>();
        for (int k = 0; k < n; k++)
        {
            double area = Area(into[k].A, into[k].B, into[k].C);
            Assert.True(area > 1e-9, "a triangle of no area was kept");
            after[into[k].Color] = after.GetValueOrDefault(into[k].Color) + area;
        }
        // At two triangles a quad the wheel has 721 × 4 = 2,884, so fewer than 480 may remain.
        Assert.True(n < idx.Length / 3 / 6, $"{n} of {idx.Length / 3} triangles kept");
        foreach (var (colour, area) in before)
            Assert.True(Math.Abs(after.GetValueOrDefault(colour) - area) <= area * 0.002, $"{colour}: {after.GetValueOrDefault(colour)} against {area}");
    }

    /// <summary>
    /// Half the cross product of two edges. The absolute value makes winding irrelevant, and
    /// multiplying as double keeps the sums over thousands of triangles accurate.
    /// </summary>
    private static double Area(Vector2 a, Vector2 b, Vector2 c) => Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) * 0.5;
}
