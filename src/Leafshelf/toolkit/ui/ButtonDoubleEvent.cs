using Game.Events;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

namespace Quillfern.UI;

/// <summary>Raises <see cref="evnt"/> with <see cref="param"/> when the button beside it is clicked.</summary>
public class ButtonDoubleEvent : Component
{
    public DoubleEvent? evnt;
    public double param;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Raise);

    private void Raise() => evnt?.Raise(param);
}
