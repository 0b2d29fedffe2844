using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

namespace Quillfern.Scaling;

/// <summary>
/// Sizes the camera at creation, and again when the screen is laid out anew, so that the wall keeps the same
/// visible width on every screen shape (taller screens see more of it vertically); three devices have hand-tuned
/// sizes. In a landscape layout the wall is its column of the screen, not the whole of it.
/// </summary>
public sealed class UCameraScaler : Component
{
    /// <summary>Reference width of the play area: the visible world width is a hundredth of it.</summary>
    public float screenWidth = 565f;
    public Camera? camera;
    public float size;
    public float ratio;
    public float screenHeight;

    protected override void Awake()
    {
        camera = GameObject.GetComponent<Camera>();
        Fit();
    }

    public void Fit()
    {
        float orthographicSize;
        if (UDevice.galaxyS9)
        {
            orthographicSize = 5.8f;
        }
        else if (UDevice.googlePixel2XL)
        {
            orthographicSize = 5.65f;
        }
        else if (UDevice.fireTablet)
        {
            orthographicSize = 4.5f;
        }
        else
        {
            var wall = ScreenLayout.For(Application.ScreenWidth, Application.ScreenHeight).Wall;
            ratio = wall.Height / wall.Width;
            screenHeight = screenWidth * ratio;
            size = screenHeight / 200f;
            orthographicSize = size;
        }
        if (camera is not null)
            camera.OrthographicSize = orthographicSize;
    }
}
