using Leafshelf.Platform;
using Leafshelf.Platform.Input;

namespace Quillfern.Popups;

/// <summary>Opens the showcase popup shortly after start, and again on a tap once it has closed.</summary>
internal sealed class ShowcaseDirector : Component
{
    private bool _opened;

    protected override void Start() => FingerInput.For(Scene).FingerTap += OnTap;

    protected override void OnDestroy() => FingerInput.For(Scene).FingerTap -= OnTap;

    protected override void Update()
    {
        if (_opened || Scene.Time.Now < PopupShowcase.OpenAt)
            return;
        _opened = true;
        UPopupController._Show(PopupShowcase.PopupId);
    }

    private void OnTap(Finger finger)
    {
        if (_opened && !UPopupController._IsPopupOpen(PopupShowcase.PopupId))
            UPopupController._Show(PopupShowcase.PopupId);
    }
}
