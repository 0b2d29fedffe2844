using System.Numerics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tests.UI;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.Rendering;

/// <summary>
/// A trimmed picture keeps only part of itself on the page. Wherever it is drawn, each texel of that part must land
/// where the whole picture would have put it, and nothing outside the part may be sampled.
/// </summary>
public sealed class TrimmedSpriteTests
{
    private static readonly AtlasPage Page = new("page", 256, 256, new byte[256 * 256 * 4]);

    // A 40 x 30 picture; the whole one sits at the page's corner, the trimmed one keeps 20 x 13 of it from (7, 4).
    private static Sprite Whole(float pivotX, float pivotY) => new("whole", Page, 0, 0, 40, 30, pivotX, pivotY, 10f);

    private static Sprite Trimmed(float pivotX, float pivotY) =>
        new("trimmed", Page, 100, 50, 40, 30, pivotX, pivotY, 10f) { TrimX = 7, TrimY = 4, TrimmedWidth = 20, TrimmedHeight = 13 };

    // The trimmed sprite's page texel, as a pixel of the whole picture.
    private static Vector2 PictureOfTrimmed(Vector2 uv) => uv - new Vector2(100 - 7, 50 - 4);

    [Theory]
    [InlineData(false, false, 0f, 0.5f, 0.5f)]
    [InlineData(true, false, 0f, 0.5f, 0f)]
    [InlineData(false, true, 30f, 0.2f, 0.7f)]
    [InlineData(true, true, -75f, 1f, 0.3f)]
    public void ASpriteDrawsItsKeptPartWhereTheWholePictureHasIt(bool flipX, bool flipY, float degrees, float pivotX, float pivotY)
    {
        RenderQuad Draw(Sprite sprite)
        {
            var runner = new HeadlessRunner(scene =>
            {
                scene.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 4.8f });
                var go = scene.CreateObject("plant");
                go.Transform.LocalPosition = new Vector3(0.3f, -0.4f, 0f);
                go.Transform.LocalRotation = degrees;
                go.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1f);
                go.AddComponent(new SpriteRenderer { Sprite = sprite, FlipX = flipX, FlipY = flipY });
            });
            var sink = new RecordingSink();
            new SceneRenderer().Render(runner.Scene, sink);
            return sink.Quads.Single();
        }

        var whole = Draw(Whole(pivotX, pivotY));
        var trimmed = Draw(Trimmed(pivotX, pivotY));

        var place = Placer(whole);
        foreach (var (p, uv) in Corners(trimmed))
            AssertNear(place(PictureOfTrimmed(uv)), p);
        AssertSpans(trimmed, 100, 50, 120, 63);
    }

    public static TheoryData<ImageType, FillMethod, int, float, bool> Images => new()
    {
        { ImageType.Simple, FillMethod.Horizontal, 0, 1f, false },
        { ImageType.Simple, FillMethod.Horizontal, 0, 1f, true },
        { ImageType.Filled, FillMethod.Horizontal, 0, 0.3f, false },
        { ImageType.Filled, FillMethod.Horizontal, 1, 0.55f, true },
        { ImageType.Filled, FillMethod.Vertical, 0, 0.4f, false },   // short of the kept part: nothing drawn
        { ImageType.Filled, FillMethod.Vertical, 0, 0.6f, false },
        { ImageType.Filled, FillMethod.Vertical, 1, 0.9f, false },
        { ImageType.Filled, FillMethod.Radial360, 2, 0.35f, false },
        { ImageType.Filled, FillMethod.Radial360, 0, 0.8f, true },
        { ImageType.Filled, FillMethod.Radial360, 3, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void AnImageDrawsTheKeptPartOfWhatTheWholePictureWouldShow(ImageType type, FillMethod method, int origin, float amount, bool preserveAspect)
    {
        List<RenderQuad> Draw(Sprite sprite, ImageType drawnAs)
        {
            var runner = new HeadlessRunner(scene =>
            {
                var c = UiBuilder.Canvas(scene);
                var image = UiBuilder.Image(c.Transform, "picture", new Vector2(0.5f, 0.5f), new Vector2(300f, 260f), new Vector2(17f, -9f));
                image.Sprite = sprite;
                image.Type = drawnAs;
                image.FillMethod = method;
                image.FillOrigin = origin;
                image.FillAmount = amount;
                image.PreserveAspect = preserveAspect;
            });
            var sink = new RecordingSink();
            new SceneRenderer().Render(runner.Scene, sink);
            return sink.Quads;
        }

        var whole = Draw(Whole(0.5f, 0.5f), type);
        var trimmed = Draw(Trimmed(0.5f, 0.5f), type);
        var place = Placer(Draw(Whole(0.5f, 0.5f), ImageType.Simple).Single());
        var keptBox = Bounds(Draw(Trimmed(0.5f, 0.5f), ImageType.Simple));

        // Every corner of every piece shows the texel the whole picture shows there, and only texels of the kept part.
        foreach (var q in trimmed)
        {
            AssertWithin(q, 100, 50, 120, 63);
            foreach (var (p, uv) in Corners(q))
                AssertNear(place(PictureOfTrimmed(uv)), p);
        }

        // The pieces cover exactly what the whole picture's drawing covers of the kept part: sampled on a grid.
        var (min, max) = Bounds(whole);
        for (var gy = 0; gy < 50; gy++)
        {
            for (var gx = 0; gx < 50; gx++)
            {
                var p = new Vector2(min.X + ((max.X - min.X) * (gx + 0.37f) / 50f), min.Y + ((max.Y - min.Y) * (gy + 0.41f) / 50f));
                var inKept = p.X > keptBox.Min.X && p.X < keptBox.Max.X && p.Y > keptBox.Min.Y && p.Y < keptBox.Max.Y;
                Assert.Equal(inKept && whole.Any(q => Inside(q, p)), trimmed.Any(q => Inside(q, p)));
            }
        }
    }

    // Maps a pixel of the whole picture to the screen, from the whole sprite's quad (an affine map).
    private static Func<Vector2, Vector2> Placer(RenderQuad whole)
    {
        var du = whole.Uv1 - whole.Uv0;
        var dv = whole.Uv3 - whole.Uv0;
        var dpU = whole.P1 - whole.P0;
        var dpV = whole.P3 - whole.P0;
        return uv =>
        {
            var d = uv - whole.Uv0;
            // The whole quad's texture runs along its sides, so each axis of the picture maps on its own.
            var s = du.X != 0f ? d.X / du.X : d.Y / du.Y;
            var t = dv.Y != 0f ? d.Y / dv.Y : d.X / dv.X;
            return whole.P0 + (dpU * s) + (dpV * t);
        };
    }

    private static IEnumerable<(Vector2 P, Vector2 Uv)> Corners(RenderQuad q) =>
        [(q.P0, q.Uv0), (q.P1, q.Uv1), (q.P2, q.Uv2), (q.P3, q.Uv3)];

    private static void AssertNear(Vector2 want, Vector2 got) =>
        Assert.True(Vector2.Distance(want, got) < 1e-3f, $"expected {want}, got {got}");

    private static void AssertSpans(RenderQuad q, float left, float top, float right, float bottom)
    {
        var uvs = Corners(q).Select(c => c.Uv).ToList();
        Assert.Equal((left, top, right, bottom), (uvs.Min(u => u.X), uvs.Min(u => u.Y), uvs.Max(u => u.X), uvs.Max(u => u.Y)));
    }

    private static void AssertWithin(RenderQuad q, float left, float top, float right, float bottom)
    {
        foreach (var (_, uv) in Corners(q))
        {
            Assert.InRange(uv.X, left - 1e-3f, right + 1e-3f);
            Assert.InRange(uv.Y, top - 1e-3f, bottom + 1e-3f);
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(List<RenderQuad> quads)
    {
        var points = quads.SelectMany(q => new[] { q.P0, q.P1, q.P2, q.P3 }).ToList();
        return (new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));
    }

    private static bool Inside(RenderQuad q, Vector2 p) => InTriangle(q.P0, q.P1, q.P2, p) || InTriangle(q.P0, q.P2, q.P3, p);

    private static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        var d1 = Side(a, b, p);
        var d2 = Side(b, c, p);
        var d3 = Side(c, a, p);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive) && (d1 != 0f || d2 != 0f || d3 != 0f);
    }
}
