/*
 * Follows single popups through Show and Hide: the order of steps, the flags, the animation types,
 * delayed reactions and what happens when calls overlap. Each test configures a popup in the
 * PopupScene callback, calls Show or Hide, and then runs time forward. The open state changes
 * within the call itself, while scale, position and window deactivation follow with the animation,
 * so many tests assert once before running time and once after. A popup of type None has no
 * animation and finishes inside the call.
 */
using System.Numerics;
using Quillfern.Popups;

namespace Leafshelf.Tests.Toolkit.Popups;

[Collection(ToolkitSceneCollection.Name)]
public sealed class PopupShowHideTests
{
    [Fact]
    public void Show_runs_its_steps_in_order_and_the_completion_step_after_the_animation()
    {
        var log = new List<string>();
        RecordingPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add<RecordingPopup>("shop", UPopupType.Zoom, setup: p =>
        {
            // The popup's own hooks and the callbacks write to one list, which makes their
            // relative order visible.
            p.log = log;
            p.onOpen.Add(() => log.Add("onOpen"));
            p.onClose.Add(() => log.Add("onClose"));
        }));

        popup!.Show();
        // By the time of the first hook the popup already counts as open and its window is active.
        // The completion entry is absent because no time has passed.
        Assert.Equal(["before-showing open=True window=True", "onOpen"], log);
        Assert.True(popup.isOpen);
        Assert.Equal(1, s.SoundsPlaying);
        s.Run(0.25);
        Assert.Equal("after-showing", log[^1]);
        Assert.Equal(Vector3.One, popup.window!.Transform.LocalScale);

        log.Clear();
        popup.Hide();
        // Here the state is already closed, but the window is still active, since it has to stay
        // visible while it shrinks.
        Assert.Equal(["before-hiding open=False window=True", "onClose"], log);
        s.Run(0.25);
        Assert.Equal("after-hiding", log[^1]);
        Assert.False(popup.window.ActiveSelf);
        Assert.Equal(Vector3.Zero, popup.window.Transform.LocalScale);
    }

    [Fact]
    public void Show_on_an_open_popup_does_nothing()
    {
        var opened = 0;
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("shop", UPopupType.Zoom, setup: p => p.onOpen.Add(() => opened++)));
        popup!.Show();
        s.Run(0.5);
        // Taken after the wait because finished voices may have been released by then; the second
        // Show must leave this number as it is.
        var sounds = s.SoundsPlaying;

        popup.Show();

        Assert.Equal(1, opened);
        Assert.Equal(sounds, s.SoundsPlaying);
        Assert.False(s.Scene.Tweens.IsTweening(popup.window!));
    }

    [Fact]
    public void A_popup_that_starts_open_ignores_show_until_it_has_been_hidden()
    {
        var opened = 0;
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("daily", UPopupType.Zoom, UPopupFlags.DisableWindow | UPopupFlags.StartOpen, p => p.onOpen.Add(() => opened++)));
        // Starting open sets the state without running onOpen, so the counter stays at 0 until a
        // real hide and show.
        Assert.True(popup!.isOpen);
        popup.Show();
        Assert.Equal(0, opened);
        popup.Hide();
        s.Run(0.3);
        popup.Show();
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hide_during_the_show_animation_waits_only_with_do_nothing_if_tweening(bool doNothingIfTweening)
    {
        var flags = UPopupFlags.DisableWindow | (doNothingIfTweening ? UPopupFlags.DoNothingIfTweening : UPopupFlags.None);
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("shop", UPopupType.Zoom, flags));
        popup!.Show();
        s.Run(0.1);

        // The show animation is still running at 0.1 s. With DoNothingIfTweening the call has no
        // effect and the popup stays open; without it the popup closes at once, so the expected
        // state equals the parameter. The check comes straight after the call and says nothing
        // about later frames.
        popup.Hide();

        Assert.Equal(doNothingIfTweening, popup.isOpen);
    }

    [Fact]
    public void Showing_again_during_the_hide_lets_the_hide_completion_deactivate_the_window_later()
    {
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("shop", UPopupType.Zoom));
        popup!.Show();
        s.Run(0.3);
        popup.Hide();
        s.Run(0.1);

        // The hide began 0.1 s earlier and its completion is still pending. Show reopens the popup
        // and activates the window, but that completion then fires and deactivates it, so the test
        // ends with isOpen true and an inactive window.
        popup.Show();
        Assert.True(popup.isOpen);
        Assert.True(popup.window!.ActiveSelf);
        s.Run(0.2);

        Assert.True(popup.isOpen);
        Assert.False(popup.window.ActiveSelf);
    }

    [Fact]
    public void A_jelly_card_closed_during_its_wobble_zooms_open_again_from_nothing()
    {
        UPopup? card = null;
        var s = new PopupScene(ps => card = ps.Add("level-up", UPopupType.ZoomJelly, setup: p =>
        {
            var window = p.window!;
            ZoomJellyCard.Setup(p, window, ps.Scene.CreateObject("fader"), UPopupFlags.DisableWindow);
        }));
        card!.Show();
        // At 0.3 s the zoom is over and the wobble is in progress, which the unequal scale
        // confirms.
        s.Run(0.3);
        Assert.NotEqual(System.Numerics.Vector3.One, card.window!.Transform.LocalScale);
        card.Hide();
        // Long enough for the remains of the wobble to play out, so a leftover step that changed
        // the scale after the hide would show up below.
        s.Run(1.0);
        Assert.False(card.window.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, card.window.Transform.LocalScale);

        card.Show();
        // After a single frame the scale must still be near zero; a window that kept its earlier
        // size would appear at once instead of zooming.
        s.Runner.Step(1, 0.01f);
        Assert.InRange(card.window.Transform.LocalScale.X, 0f, 0.2f);
        s.Run(0.25);
        Assert.True(card.window.Transform.LocalScale.X > 0.9f);
    }

    [Fact]
    public void Delayed_reactions_run_once_after_their_delay_even_when_the_popup_closed_before()
    {
        var fired = new List<float>();
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("shop", UPopupType.Fade, UPopupFlags.None, p =>
        {
            p.cg = new AlphaBox();
            p.onOpenDelayed.Add(new DelayedEvent(0.5f, () => fired.Add((float)ps.Scene.Time.Now)));
            // The marker -1 stands for the close reaction, while the open reaction records its
            // time. Hiding at 0.05 s puts the close reaction at about 0.15 s, ahead of the open
            // one at 0.5 s, which the hide does not cancel.
            p.onCloseDelayed.Add(new DelayedEvent(0.1f, () => fired.Add(-1f)));
        }));
        popup!.Show();
        s.Run(0.05);
        popup.Hide();
        s.Run(1.0);

        Assert.Equal(2, fired.Count);
        Assert.Equal(-1f, fired[0]);
        Assert.Equal(0.5f, fired[1], 1);
    }

    [Fact]
    public void Hide_on_open_closes_the_listed_open_popups_and_ignores_unknown_ids()
    {
        UPopup? shop = null;
        UPopup? info = null;
        var s = new PopupScene(ps =>
        {
            shop = ps.Add("shop", UPopupType.Zoom);
            // The unknown id comes first, so the test also shows that it does not stop shop from
            // being closed.
            info = ps.Add("info", UPopupType.Zoom, setup: p => p.hideOnOpen = ["no-such-popup", "shop"]);
        });
        shop!.Show();
        s.Run(0.3);

        info!.Show();

        Assert.False(shop.isOpen);
        Assert.True(info.isOpen);
    }

    [Theory]
    [InlineData(UPopupType.SwingX, 0f, 3f)]
    [InlineData(UPopupType.SwingY, 0f, -4f)]
    public void Swings_move_between_their_closed_and_open_coordinates(UPopupType type, float closed, float open)
    {
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("side", type, UPopupFlags.None, p =>
        {
            // Both axes get the same numbers, so one setup serves either swing, and the assertions
            // pick the axis by type.
            p.originalX = p.originalY = closed;
            p.goalX = p.goalY = open;
            // Add leaves the window inactive unless the popup starts open, so it is activated by
            // hand.
            p.window!.SetActive(true);
        }));
        popup!.Show();
        s.Run(0.3);
        Assert.Equal(open, type == UPopupType.SwingX ? popup.window!.Transform.LocalX : popup.window!.Transform.LocalY, 4);
        popup.Hide();
        s.Run(0.3);
        Assert.Equal(closed, type == UPopupType.SwingX ? popup.window.Transform.LocalX : popup.window.Transform.LocalY, 4);
    }

    [Fact]
    public void A_relative_swing_shown_twice_with_a_hide_between_returns_to_its_start_and_does_not_move_while_open()
    {
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("drawer", UPopupType.SwingRelative, UPopupFlags.None, p =>
        {
            p.relativeModification = new Vector3(0f, 2f, 0f);
            p.window!.SetActive(true);
            p.window.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        }));
        popup!.Show();
        s.Run(0.3);
        // The popup is already open, so the offset must not be added again: y goes from 1 to 3 and
        // would reach 5 if it were.
        popup.Show();
        s.Run(0.3);
        Assert.Equal(new Vector3(1f, 3f, 0f), popup.window!.Transform.LocalPosition);
        popup.Hide();
        s.Run(0.3);
        popup.Show();
        s.Run(0.3);
        // The second round ends at the same place, so the goal does not drift from one show to the
        // next.
        Assert.Equal(new Vector3(1f, 3f, 0f), popup.window.Transform.LocalPosition);
        popup.Hide();
        s.Run(0.3);
        Assert.Equal(new Vector3(1f, 1f, 0f), popup.window.Transform.LocalPosition);
    }

    [Fact]
    public void A_popup_without_an_animation_completes_its_steps_at_once()
    {
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("plain", UPopupType.None));
        popup!.Show();
        Assert.True(popup.window!.ActiveSelf);
        // No time is run in this test; the window is already inactive when Hide returns.
        popup.Hide();
        Assert.False(popup.window.ActiveSelf);
        Assert.False(popup.isOpen);
    }

    [Fact]
    public void The_fader_canvas_and_raycaster_follow_the_popup()
    {
        UPopup? popup = null;
        var s = new PopupScene(ps => popup = ps.Add("shop", UPopupType.Zoom, setup: p =>
        {
            p.fader = ps.Scene.CreateObject("fader");
            p.fader.SetActive(false);
            p.canvas = p.window!.AddComponent<Marker>();
            p.raycaster = p.window.AddComponent<Marker>();
            // These start switched off so that the checks after Show prove it turned them on.
            p.canvas.Enabled = p.raycaster.Enabled = false;
        }));
        popup!.Show();
        Assert.True(popup.fader!.ActiveSelf);
        Assert.True(popup.canvas!.Enabled && popup.raycaster!.Enabled);
        s.Run(0.3);
        popup.Hide();
        Assert.False(popup.fader.ActiveSelf);
        // The fader goes at once, but the canvas stays enabled while the window animates out and
        // is switched off together with the raycaster at the end.
        Assert.True(popup.canvas.Enabled);
        s.Run(0.3);
        Assert.False(popup.canvas.Enabled || popup.raycaster!.Enabled);
    }

    /// <summary>
    /// An empty component that provides just the Enabled flag that the popup switches.
    /// </summary>
    private sealed class Marker : Leafshelf.Platform.Component;

    /// <summary>
    /// Holds the alpha value in memory, so a fade can run without a rendered object.
    /// </summary>
    private sealed class AlphaBox : Leafshelf.Platform.IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}
