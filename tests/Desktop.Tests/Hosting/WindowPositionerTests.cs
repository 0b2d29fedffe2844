using Leafshelf.Desktop.Hosting;
using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Tests.Hosting;

/// <summary>The window's inside lands where it was asked to be, whatever the window manager makes of the request.</summary>
public sealed class WindowPositionerTests
{
    /// <summary>A window manager that moves the inside by <paramref name="first"/> for the first request and by <paramref name="later"/> after.</summary>
    private static Point Run(Point want, Point first, Point later, out int requests)
    {
        var positioner = new WindowPositioner();
        var set = positioner.Place(want);
        var inside = set + first;
        requests = 1;
        for (var frame = 0; frame < 10 * WindowPositioner.SettleFrames; frame++)
        {
            if (positioner.Settle(inside) is { } again)
            {
                requests++;
                inside = again + later;
            }
        }
        Assert.Null(positioner.Wanted);
        return inside;
    }

    public static TheoryData<Point, Point, Point, int> Managers => new()
    {
        // No frame at all: one request.
        { new(700, 80), Point.Zero, Point.Zero, 1 },
        // A frame read into the first, unshown window's position only (openbox): asked again, exactly.
        { new(694, 85), new(1, 20), Point.Zero, 2 },
        // A frame read into every request: the offset is taken off.
        { new(694, 85), new(1, 20), new(1, 20), 3 },
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void TheInsideEndsWhereItWasAskedToBe(Point want, Point first, Point later, int expectedRequests)
    {
        Assert.Equal(want, Run(want, first, later, out var requests));
        Assert.Equal(expectedRequests, requests);
    }

    [Fact]
    public void AWindowTheManagerPutsFarAwayIsLeftWhereItIs()
    {
        var far = new Point(WindowPositioner.MaxFrame + 1, 0);
        Assert.Equal(new Point(100, 100) + far, Run(new Point(100, 100), far, far, out var requests));
        Assert.Equal(1, requests);
    }
}
