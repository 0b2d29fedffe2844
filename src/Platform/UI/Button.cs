namespace Leafshelf.Platform.UI;

/// <summary>Invokes <see cref="OnClick"/> when a pointer presses and releases over it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public CallbackList OnClick { get; private set; } = new();

    internal override void PointerUp(PointerEvent e, bool over)
    {
        if (over && IsInteractable())
            OnClick.Invoke();
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        // The copy gets the template's listeners in a list of its own, so wiring one never wires the other.
        OnClick = OnClick.Copy();
    }
}
