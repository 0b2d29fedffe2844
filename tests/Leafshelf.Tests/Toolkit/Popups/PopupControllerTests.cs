/*
 * Covers the controller's side of popups: which one a back or menu press closes, how ids are
 * looked up, and how a list of popups is registered, followed by the shape and timing of the jelly
 * wobble. The static controller methods act on the controller that the latest PopupScene created,
 * which is why these tests share a collection with the other toolkit scenes. Tests advance the
 * scene themselves, so key presses and animations fall on known frames.
 */
using System.Numerics;
using Quillfern.Popups;

namespace Leafshelf.Tests.Toolkit.Popups;

[Collection(ToolkitSceneCollection.Name)]
public sealed class PopupControllerTests
{
    /// <summary>
    /// CloseWithEscape is what makes a popup react to the back and menu keys; the tutorial popup
    /// below lacks it.
    /// </summary>
    private const UPopupFlags Closable = UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape;

    [Fact]
    public void One_press_of_the_back_key_closes_only_the_first_closable_open_popup_in_registry_order()
    {
        var s = new PopupScene(ps =>
        {
            ps.Add("tutorial", UPopupType.Zoom, UPopupFlags.DisableWindow);
            ps.Add("shop", UPopupType.Zoom, Closable);
            ps.Add("info", UPopupType.Zoom, Closable);
        });
        // Info is shown before shop although it was registered after it, so the result can tell
        // registry order from opening order.
        foreach (var id in new[] { "tutorial", "info", "shop" })
            UPopupController._Show(id);
        s.Run(0.3);

        s.PressBack();
        // Tutorial comes first in the registry but is not closable, so the press falls to shop,
        // and info stays open because one press closes one popup.
        Assert.Equal([true, false, true], Open(s, "tutorial", "shop", "info"));

        s.PressMenu();
        Assert.Equal([true, false, false], Open(s, "tutorial", "shop", "info"));

        // Nothing closable is left, so this press must leave tutorial alone.
        s.PressBack();
        Assert.True(UPopupController._IsPopupOpen("tutorial"));
    }

    [Fact]
    public void Without_a_key_press_nothing_closes()
    {
        var s = new PopupScene(ps => ps.Add("shop", UPopupType.Zoom, Closable));
        UPopupController._Show("shop");
        s.Run(0.5);
        Assert.True(UPopupController._IsPopupOpen("shop"));
    }

    [Fact]
    public void Unregistered_ids_are_ignored_by_every_operation()
    {
        var s = new PopupScene(ps => ps.Add("shop", UPopupType.Zoom));
        UPopupController._Show("nope");
        UPopupController._Hide("nope");
        UPopupController._Toggle("nope");
        Assert.Null(UPopupController._GetPopup("nope"));
        Assert.False(UPopupController._IsPopupOpen("nope"));
        Assert.False(UPopupController._ArePopupsOpen([]));
        // False because shop is still closed. After the toggle the same list gives true: one open
        // popup is enough, and the unknown id does not spoil the answer.
        Assert.False(UPopupController._ArePopupsOpen(["nope", "shop"]));
        UPopupController._Toggle("shop");
        Assert.True(UPopupController._ArePopupsOpen(["nope", "shop"]));
        Assert.Same(s.Controller.popups["shop"], UPopupController._GetPopup("shop"));
    }

    [Fact]
    public void Set_popups_registers_by_object_name_and_keeps_the_first_of_a_repeated_name()
    {
        UPopup? first = null;
        UPopup? second = null;
        var s = new PopupScene(ps =>
        {
            first = ps.Add("a", UPopupType.Zoom);
            second = ps.Add("b", UPopupType.Zoom);
            // The rename creates the clash: Add registered this popup as "b", but SetPopups goes
            // by the object's name.
            second.GameObject.Name = "a";
        });
        // Replaces the registry instead of adding to it; the entries "a" and "b" from the scene
        // setup shrink to one.
        s.Controller.SetPopups([first!, second!]);
        Assert.Single(s.Controller.popups);
        Assert.Same(first, s.Controller.GetPopup("a"));
    }

    [Fact]
    public void The_jelly_wobble_passes_through_its_seven_scales_over_the_jelly_time()
    {
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("level-up", UPopupType.ZoomJelly, setup: p =>
        {
            p.animTime = 0.2f;
            p.jellyTime = 0.3f;
            p.jellyIntensity = 1f;
        }));
        var window = popup!.window!.Transform;
        popup.Show();
        var samples = new List<(double Time, Vector3 Scale)>();
        // 0.7 s covers the 0.2 s zoom and the 0.3 s wobble, and half-millisecond frames put a
        // sample close to each turning point.
        while (s.Scene.Time.Now < 0.7)
        {
            s.Runner.Step(1, 0.0005f);
            samples.Add((s.Scene.Time.Now, window.LocalScale));
        }

        // The wobble begins once the zoom has reached (1, 1, 1); its turning points are the seven step goals.
        var start = samples.FindIndex(x => x.Scale.X > 1.0001f);
        var turns = new List<Vector3>();
        for (var k = start + 1; k < samples.Count - 1; k++)
        {
            var (a, b, c) = (samples[k - 1].Scale.X, samples[k].Scale.X, samples[k + 1].Scale.X);
            // A turning point is a change of direction, or movement that comes to rest. The second
            // case catches the final step, where X settles at 1 and does not turn back.
            if ((b - a) * (c - b) < 0f || (b != a && c == b))
                turns.Add(samples[k].Scale);
        }
        // The first sample after which the scale no longer leaves (1, 1, 1).
        var end = samples.FindLastIndex(x => x.Scale != Vector3.One) + 1;
        Vector3[] expected =
        [
            new(1.3f, 0.7f, 1f), new(0.75f, 1.25f, 1f), new(1.1f, 0.85f, 1f), new(0.85f, 1.1f, 1f),
            new(1.05f, 0.9f, 1f), new(0.95f, 1.05f, 1f), Vector3.One,
        ];
        Assert.Equal(expected.Length, turns.Count);
        for (var k = 0; k < expected.Length; k++)
            Assert.True(Vector3.Distance(expected[k], turns[k]) < 0.02f, $"step {k + 1}: {turns[k]} instead of {expected[k]}");
        // The sample before start is the last one at rest after the zoom, so the difference is the
        // length of the wobble alone.
        Assert.Equal(0.3, samples[end].Time - samples[start - 1].Time, 2);
        Assert.False(s.Scene.Tweens.IsTweening(popup.window));
    }

    [Fact]
    public void The_jelly_steps_add_up_to_the_jelly_time()
    {
        var total = 0f;
        for (var k = 0; k < JellyWobble.StepCount; k++)
            total += JellyWobble.Step(k, 1f, 0.3f).Duration;
        Assert.Equal(0.3f, total, 5);
        // Intensity scales the distance from 1: the first step is (1.3, 0.7) at intensity 1, so
        // intensity 2 gives (1.6, 0.4).
        Assert.True(Vector3.Distance(new Vector3(1.6f, 0.4f, 1f), JellyWobble.Step(0, 2f, 0.3f).Scale) < 1e-5f);
    }

    private static bool[] Open(PopupScene s, params string[] ids) => [.. ids.Select(id => s.Controller.IsPopupOpen(id))];
}
