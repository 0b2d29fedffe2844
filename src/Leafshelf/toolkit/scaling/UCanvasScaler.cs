using Leafshelf.Platform;
using Leafshelf.Platform.UI;

namespace Quillfern.Scaling;

/// <summary>On the tablet the canvas shrinks to fit the screen both ways; every other screen keeps the authored mode.</summary>
public sealed class UCanvasScaler : Component
{
    protected override void Start()
    {
        if (!UDevice.fireTablet)
            return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is not null)
            scaler.ScreenMatchMode = ScreenMatchMode.Shrink;
    }
}
