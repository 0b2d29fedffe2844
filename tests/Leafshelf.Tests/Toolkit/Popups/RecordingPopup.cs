using Quillfern.Popups;

namespace Leafshelf.Tests.Toolkit.Popups;

/// <summary>A popup subclass, as the game's own windows are, that records when each overridable step runs.</summary>
public sealed class RecordingPopup : UPopup
{
    public List<string> log = [];

    protected override void BeforeShowing()
    {
        base.BeforeShowing();
        log.Add($"before-showing open={isOpen} window={window?.ActiveSelf}");
    }

    protected override void AfterShowing()
    {
        base.AfterShowing();
        log.Add("after-showing");
    }

    protected override void BeforeHiding()
    {
        base.BeforeHiding();
        log.Add($"before-hiding open={isOpen} window={window?.ActiveSelf}");
    }

    protected override void AfterHiding()
    {
        base.AfterHiding();
        log.Add("after-hiding");
    }
}
