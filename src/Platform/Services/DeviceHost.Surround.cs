namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>
    /// How much of the play area a card's shade covers just now (0 none, 1 black): a wide window dims the room it
    /// continues on its sides by as much, so the whole window darkens behind a card, not only the play area.
    /// </summary>
    public float SurroundShade
    {
        get => Service<SurroundShadeValue>()?.Value ?? 0f;
        set
        {
            var shade = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Service<SurroundShadeValue>() is { } held)
                held.Value = shade;
            else
                SetService(new SurroundShadeValue { Value = shade });
        }
    }

    // Written every frame, so one holder is kept and changed rather than a new one set.
    private sealed class SurroundShadeValue
    {
        public float Value;
    }
}
