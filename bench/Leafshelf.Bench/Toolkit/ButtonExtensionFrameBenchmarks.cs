using BenchmarkDotNet.Attributes;
using Leafshelf.Bench.SceneFrames;
using Leafshelf.Platform;
using Quillfern.UI;

namespace Leafshelf.Bench.Toolkit;

/// <summary>
/// Frames of the fully planted game scene with the shop open, so every HUD and shop button is live with its
/// extension: the level button runs its idle jelly, the booster locks and the time skips' covers have their
/// condition groups. <see cref="Frame"/> is one frame, <see cref="Second"/> sixty (idle-jelly steps start and end
/// in it), <see cref="JellyOnOff"/> two frames in which a booster button's idle jelly starts and then eases back
/// (the wobble's tween starts without a click, which would also buy the booster). None should allocate.
/// </summary>
[MemoryDiagnoser]
public class ButtonExtensionFrameBenchmarks
{
    private FullWall _wall = null!;
    private ButtonExtension _booster = null!;
    private int _extensions;

    [GlobalSetup]
    public void Setup()
    {
        _wall = new FullWall();
        // No passive pass and no autosave: they are measured with the scene, not here.
        Config.i._passiveCooldown = 86400f;
        _wall.Parts.Save.StopRoutine("autosave");
        // Enough experience to level, so the level button shows and idles.
        Player.instance.experience = 1e12;
        Quillfern.Popups.UPopupController._Show(ShopPopup.PopupName);
        _wall.Runner.Run(3, FullWall.FrameTime);

        var all = new List<ButtonExtension>();
        foreach (var root in _wall.Runner.Scene.Roots)
        {
            var found = new List<ButtonExtension>();
            root.GetComponentsInChildren(found, includeInactive: true);
            all.AddRange(found);
        }
        _extensions = all.Count;
        _booster = all.First(e => e.GameObject.Name == "booster-0-button");
        var level = _wall.Parts.Hud.levelButton!.GetComponent<ButtonExtension>()!;
        if (!level.uJellyPassive || !Quillfern.Popups.UPopupController._IsPopupOpen(ShopPopup.PopupName))
            throw new InvalidOperationException("The level button should idle with the shop open.");
        // Warm the press path once, so the tween pool has its size.
        for (var i = 0; i < 3; i++)
        {
            JellyOnOff();
            _wall.Runner.Run(1, FullWall.FrameTime);
        }
        Console.WriteLine($"// {_extensions} button extensions in the scene");
    }

    [GlobalCleanup]
    public void Cleanup() => _wall.Dispose();

    [Benchmark]
    public void Frame() => _wall.Frame();

    [Benchmark]
    public void Second()
    {
        for (var i = 0; i < 60; i++)
            _wall.Frame();
    }

    [Benchmark]
    public void JellyOnOff()
    {
        _booster.SetUJellyPassive(true, false);
        _wall.Frame();
        _booster.SetUJellyPassive(false, true);
        _wall.Frame();
    }
}
