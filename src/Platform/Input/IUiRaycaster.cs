using System.Numerics;

namespace Leafshelf.Platform.Input;

/// <summary>Answers whether a screen point (play-area pixels, y up) lies on an interactive part of the user interface.</summary>
public interface IUiRaycaster
{
    bool IsOverUi(Vector2 screenPoint);
}
