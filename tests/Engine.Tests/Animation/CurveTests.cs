using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Animation;

public class CurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // linear 0..1 over 0..2: tangents are the slope, so the Hermite segment is a straight line
        { "linear", 0f, 0f },
        { "linear", 0.5f, 0.25f },
        { "linear", 1.5f, 0.75f },
        // ease in-out has flat ends: symmetric S with the middle at half and slow starts
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.75f, 0.84375f },
        // outside the keys the curve holds the first or last value
        { "linear", -3f, 0f },
        { "linear", 9f, 1f },
        { "ease", -0.1f, 0f },
        { "ease", 1.1f, 1f },
        // the position step's default curve through keys (0,0) (0.3,1) (0.6,-1) (1,0) with flat tangents
        { "wave", 0.3f, 1f },
        { "wave", 0.6f, -1f },
        { "wave", 0.45f, 0f },
        { "wave", 1f, 0f },
        // an infinite tangent holds the value up to the next key
        { "step", 0.99f, 2f },
        { "step", 1f, 5f },
    };

    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 1f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "wave" => AnimationCurve.FromPoints((0f, 0f), (0.3f, 1f), (0.6f, -1f), (1f, 0f)),
        _ => new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates(string curve, float time, float expected) =>
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);

    [Fact]
    public void AddingKeysKeepsTimeOrderAndRejectsDuplicates()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(0.5f));
        Assert.Equal(0, c.AddKey(1f, 10f));
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(-1, c.AddKey(1f, 3f));
        Assert.Equal(2, c.Length);
        Assert.Equal(0f, c[0].Time);
        Assert.Equal(0f, c[0].OutTangent);
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(0.5f, 0f, 0f, 1f, 1f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, 0f, 1f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    public void GradientBlendsColourAndAlphaKeysSeparately(float t, float r, float g, float b, float a)
    {
        var grad = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.5f), new GradientColorKey(Color.Green, 1f) },
            new[] { new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) });
        var c = grad.Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void FixedGradientSteps()
    {
        var grad = new Gradient(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.5f) }, new[] { new GradientAlphaKey(1f, 0f) })
        {
            Mode = GradientMode.Fixed,
        };
        Assert.Equal(Color.Blue, grad.Evaluate(0.1f));
        Assert.Equal(Color.Red, grad.Evaluate(0f));
    }
}
