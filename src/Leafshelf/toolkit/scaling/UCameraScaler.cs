using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

namespace Quillfern.Scaling;

/// <summary>
/// Sizes the camera once, at creation, so that the play area keeps the same visible width on every screen
/// shape (taller screens see more of it vertically); three devices have hand-tuned sizes.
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
            ratio = Application.ScreenHeight / (float)Math.Max(1, Application.ScreenWidth);
            screenHeight = screenWidth * ratio;
            size = screenHeight / 200f;
            orthographicSize = size;
        }
        if (camera is not null)
            camera.OrthographicSize = orthographicSize;
    }
}
