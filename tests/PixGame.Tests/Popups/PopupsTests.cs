/*
 * Checks how popups are requested, queued, animated and closed. Tests drive a PopupsFixture with
 * short scripts in which "+A" asks popup A to open and "-A" asks it to close, then read the active
 * popup, the queue, the shown popups or the journal of events. Opened and closed states change
 * with the request, while fading and scaling take AnimationFrames steps of the host. Tests that
 * look at the state before the manager runs build the fixture with start: false and step it
 * themselves.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Popups;

public class PopupsTests
{
    // A, B, C wait in the queue; E opens only if the queue is empty; I ignores the queue.
    [Theory]
    [InlineData("+A +B +C", "A", "B C", "A")]
    [InlineData("+A +B +C -A", "B", "C", "B")]
    [InlineData("+A +B +C -A -B", "C", "", "C")]
    [InlineData("+A +B +C -A -B -C", "-", "", "")]
    [InlineData("+A +B +C +B", "A", "B C", "A")]
    [InlineData("+A +B +C +A", "A", "B C A", "A")]
    [InlineData("+A +B +C +A -A", "B", "C A", "B")]
    [InlineData("+A +B +C +A -A -B -C", "A", "", "A")]
    [InlineData("+A +E", "A", "E", "A")]
    [InlineData("+A +E -A", "E", "", "E")]
    [InlineData("+A +B +E", "A", "B", "A")]
    [InlineData("+E", "E", "", "E")]
    [InlineData("+A +B +I", "A", "B", "A I")]
    [InlineData("+A +B +I -I", "A", "B", "A")]
    [InlineData("+I", "-", "", "I")]
    [InlineData("+I +A +B", "A", "B", "A I")]
    [InlineData("+A +B -B", "A", "B", "A")]
    [InlineData("+A +B -B -A", "B", "", "B")]
    [InlineData("-A", "-", "", "")]
    [InlineData("+A -A", "-", "", "")]
    [InlineData("+A -A +A", "A", "", "A")]
    [InlineData("+A +B -A +A", "B", "A", "B")]
    public void Requests_are_shown_queued_or_dropped_by_queue_type(string script, string active, string queue, string shown)
    {
        // Traced for "+A +B +C +A -A": A shows, B and C wait, and the second request for A goes
        // behind C because A is showing, not waiting. Closing A then brings up B and leaves "C A".
        // A popup already waiting is not queued twice, and closing a waiting one leaves it in the
        // queue, so "+A +B -B -A" ends with B shown. E is judged by who waits, not by who shows:
        // after "+A" alone it is queued, after "+A +B" it is dropped.
        var f = new PopupsFixture();

        f.Run(script);

        Assert.Equal(active, f.Active);
        Assert.Equal(queue, f.Queue);
        Assert.Equal(shown, f.Shown);
        // Counts popups that ignore the queue too: after "+I" nothing is active, yet a popup is
        // open.
        Assert.Equal(shown.Length > 0, f.Manager.IsPopupOpen);
    }

    [Fact]
    public void Showing_and_hiding_run_their_steps_in_order()
    {
        var f = new PopupsFixture();

        f.Run("+A");
        // Lets A appear completely, so that the interactable=False recorded at closing comes from
        // the close itself and not from an unfinished opening.
        f.Host.Step(f.AnimationFrames);
        f.Run("-A");

        Assert.Equal(new[]
        {
            "Opened A",
            // Its buttons take clicks only once it has appeared.
            "OnOpened A opened=True interactable=False active=True",
            "Closed A",
            // The disappear animation has only started: the popup is still on screen.
            "OnClosed A opened=False interactable=False active=True",
        }, f.Journal);
    }

    [Theory]
    // frames after the open at which the press goes down, whether the popup's button takes it
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(17, false)]
    [InlineData(19, true)]
    public void A_popup_s_buttons_take_no_click_until_its_appear_animation_has_ended(int framesAfterOpen, bool taken)
    {
        var f = new PopupsFixture();
        var below = UiKit.AddImage(f.Canvas, "Below", null, UiKit.CanvasSize, Vector2.Zero, raycastTarget: true);
        // First among its siblings, so it lies beneath the popups and takes a click only if they
        // let it through.
        below.Node.SetSiblingIndex(0);
        var belowClicks = 0;
        below.Node.AddComponent<Button>().OnClick += () => belowClicks++;
        var a = f["A"];
        var face = UiKit.AddImage(a.Panel, "Buy", null, new Vector2(200f, 80f), Vector2.Zero, raycastTarget: true);
        var clicks = 0;
        face.Node.AddComponent<Button>().OnClick += () => clicks++;
        // A real-time animation: the game's clock standing still changes nothing.
        f.World.Time.TimeScale = 0f;

        f.Run("+A");
        f.Host.Step(framesAfterOpen);
        // The middle of the 540 by 960 screen, where the Buy button sits at the panel's centre.
        f.Host.Click(new Vector2(270f, 480f));

        Assert.Equal(taken ? 1 : 0, clicks);
        // A click that comes too early is swallowed: it must not fall through to the screen below
        // either.
        Assert.Equal(0, belowClicks);
    }

    [Fact]
    public void Closing_a_popup_that_was_never_shown_still_runs_its_hide_steps_and_leaves_it_inactive()
    {
        var f = new PopupsFixture();
        var a = f["A"];

        f.Run("-A");
        f.Host.Step(f.AnimationFrames);

        // The close is reported although A was never opened, and unlike a normal close the node is
        // already inactive when OnClosed runs.
        Assert.Equal(new[] { "Closed A", "OnClosed A opened=False interactable=False active=False" }, f.Journal);
        Assert.False(a.Node.ActiveSelf);
        Assert.Equal(0f, a.CanvasGroup.Alpha);
        // Half size and zero alpha are the values the appear animation starts from, so the popup
        // is left ready for its next opening.
        Assert.Equal(new Vector2(0.5f), a.Panel.LocalScale);
    }

    [Fact]
    public void A_popup_requested_from_a_closed_handler_takes_the_free_place_before_the_queue()
    {
        var f = new PopupsFixture();
        f.Run("+A +B");
        // Closed is raised once A has given up its place but before the queue moves on, so C gets
        // in ahead of B, and B keeps its turn.
        f["A"].Closed += _ => f["C"].Open();

        f.Run("-A");

        Assert.Equal("C", f.Active);
        Assert.Equal("B", f.Queue);
        Assert.Equal("C", f.Shown);

        f.Run("-C");
        Assert.Equal("B", f.Active);
    }

    [Fact]
    public void Is_popup_open_turns_false_when_the_last_popup_is_asked_to_close_while_it_still_fades()
    {
        var f = new PopupsFixture();
        f.Run("+I");
        f.Host.Step(f.AnimationFrames);
        Assert.True(f.Manager.IsPopupOpen);

        f.Run("-I");
        f.Host.Step(f.AnimationFrames / 2);

        Assert.False(f.Manager.IsPopupOpen);
        Assert.True(f["I"].Node.ActiveSelf);
        Assert.InRange(f["I"].CanvasGroup.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void Popups_outside_the_managers_children_and_requests_before_it_starts_are_ignored()
    {
        var early = new PopupsFixture(start: false);
        early.Run("+A");
        // The first step starts the manager. The earlier request is lost, not kept for later.
        early.Host.Step();
        Assert.False(early["A"].IsOpened);
        Assert.False(early["A"].Node.ActiveSelf);

        var f = new PopupsFixture(start: false);
        var deeper = f["B"];
        // Both moves come before the first step, because the manager gathers its popups when it
        // starts. B becomes a grandchild and C leaves the manager altogether, and only direct
        // children are taken.
        f.Manager.Node.CreateChild("Group").AddChild(deeper.Node);
        var elsewhere = f["C"];
        f.Canvas.AddChild(elsewhere.Node);
        f.Host.Step();

        f.Run("+B +C");

        Assert.False(deeper.IsOpened);
        Assert.False(elsewhere.IsOpened);
        Assert.False(f.Manager.IsPopupOpen);
        Assert.DoesNotContain(deeper, f.Manager.Popups);
        Assert.Equal(new[] { "A", "E", "I" }, f.Manager.Popups.Select(p => p.Node.Name));
    }

    [Fact]
    public void A_removed_manager_no_longer_answers_requests()
    {
        var f = new PopupsFixture();
        // Removing the component must end its hold on requests, though the popup's node is still
        // in place.
        f.Manager.Node.RemoveComponent(f.Manager);

        f.Run("+A");

        Assert.False(f["A"].IsOpened);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_appear_animation_takes_its_duration_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var f = new PopupsFixture();
        var a = f["A"];
        f.World.Time.TimeScale = timeScale;

        f.Run("+A");

        // The start values are set at once.
        Assert.True(a.Node.ActiveSelf);
        Assert.Equal(0f, a.CanvasGroup.Alpha);
        Assert.Equal(new Vector2(0.5f), a.Panel.LocalScale);

        // Scale grows evenly from 0.5 to 1, so halfway it is 0.75. Alpha is checked only loosely,
        // as its curve is not part of the rule.
        f.Host.Step(f.AnimationFrames / 2);
        Assert.Equal(0.75f, a.Panel.LocalScale.X, 3);
        Assert.InRange(a.CanvasGroup.Alpha, 0.05f, 0.95f);

        // One frame short of the end. The three steps add up to the full duration only while
        // AnimationFrames is even, since the halves are integer divisions.
        f.Host.Step(f.AnimationFrames / 2 - 1);
        Assert.True(a.Panel.LocalScale.X < 1f);

        f.Host.Step();
        Assert.Equal(1f, a.CanvasGroup.Alpha);
        Assert.Equal(Vector2.One, a.Panel.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_disappear_animation_ends_with_the_popup_inactive_in_real_time(float timeScale)
    {
        var f = new PopupsFixture();
        var a = f["A"];
        f.Run("+A");
        f.Host.Step(f.AnimationFrames);
        // Set only after A has appeared, so the time scale applies to the disappearance alone.
        f.World.Time.TimeScale = timeScale;

        f.Run("-A");
        f.Host.Step(f.AnimationFrames - 1);
        // The node stays active up to the last frame of the fade, or the animation would be cut
        // off.
        Assert.True(a.Node.ActiveSelf);

        f.Host.Step();
        Assert.False(a.Node.ActiveSelf);
        Assert.Equal(0f, a.CanvasGroup.Alpha);
        Assert.Equal(new Vector2(0.5f), a.Panel.LocalScale);
    }

    [Theory]
    [InlineData("-A 1 +A")]
    [InlineData("-A 9 +A")]
    [InlineData("-A 17 +A")]
    [InlineData("-A +A")]
    [InlineData("-A 5 -A 5 +A")]
    [InlineData("-A 5 +A 3 -A 3 +A")]
    public void A_popup_shown_again_while_it_disappears_ends_visible(string script)
    {
        var f = new PopupsFixture();
        var a = f["A"];
        f.Run("+A");
        f.Host.Step(f.AnimationFrames);

        // A number in the script is a count of frames to step; any other word is a request for the
        // fixture. "-A +A" therefore reopens with no frame in between.
        foreach (var step in script.Split(' '))
        {
            if (int.TryParse(step, out var frames)) f.Host.Step(frames);
            else f.Run(step);
        }
        // Far longer than one animation, so a hide left over from the interrupted close would have
        // taken effect by now.
        f.Host.Step(f.AnimationFrames * 3);

        Assert.True(a.IsOpened);
        Assert.True(a.Node.ActiveSelf);
        Assert.True(a.CanvasGroup.Interactable);
        Assert.Equal(1f, a.CanvasGroup.Alpha);
        Assert.Equal(Vector2.One, a.Panel.LocalScale);
    }

    [Fact]
    public void A_popup_closed_again_after_a_quick_reopen_ends_hidden()
    {
        var f = new PopupsFixture();
        var a = f["A"];
        f.Run("+A");
        f.Host.Step(f.AnimationFrames);

        f.Run("-A");
        f.Host.Step(5);
        f.Run("+A");
        f.Host.Step(5);
        f.Run("-A");
        // Exactly one duration after the last close: the reversals before it must not make the
        // final fade longer.
        f.Host.Step(f.AnimationFrames);

        Assert.False(a.IsOpened);
        Assert.False(a.Node.ActiveSelf);
        Assert.Equal(0f, a.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_close_button_asks_to_close_and_the_next_popup_follows()
    {
        var f = new PopupsFixture();
        f.Run("+A +B");
        f.Host.Step(f.AnimationFrames);
        var button = f["A"].Panel.Find(PopupsBuilder.CloseButtonName)!;
        var at = button.WorldPosition;

        // Canvas positions start at the centre with Y up, the pointer's at the top left with Y
        // down. The shift is half of 540 by 960, so a node at (0, 0) is clicked at (270, 480).
        f.Host.Click(new Vector2(at.X + 270f, 480f - at.Y));

        Assert.False(f["A"].IsOpened);
        Assert.Equal("B", f.Active);
    }

    [Fact]
    public void A_press_on_the_backdrop_does_not_reach_the_screen_below_and_does_not_close()
    {
        var f = new PopupsFixture();
        var below = UiKit.AddImage(f.Canvas, "Below", null, UiKit.CanvasSize, Vector2.Zero, raycastTarget: true);
        below.Node.SetSiblingIndex(0);
        var belowButton = below.Node.AddComponent<Button>();
        var clicks = 0;
        belowButton.OnClick += () => clicks++;
        f.Run("+A");
        f.Host.Step(f.AnimationFrames);

        // Near the top left corner, away from the panel, so the press lands on the backdrop.
        f.Host.Click(new Vector2(20f, 20f));

        Assert.Equal(0, clicks);
        Assert.True(f["A"].IsOpened);
    }

    [Fact]
    public void The_frame_builder_leaves_a_popup_hidden_and_wired_for_the_manager()
    {
        // Not started, so these are the values the builder leaves behind, before the manager has
        // touched the popup.
        var f = new PopupsFixture(start: false);
        var a = f["A"];

        Assert.False(a.Node.ActiveSelf);
        Assert.False(a.IsOpened);
        Assert.False(a.CanvasGroup.Interactable);
        Assert.Equal(0f, a.CanvasGroup.Alpha);
        Assert.Same(f.Manager.Node, a.Node.Parent);
        Assert.Equal(PopupQueueType.IgnoreQueue, f["I"].QueueType);
        Assert.NotNull(a.CloseButton);
        Assert.Equal("A", a.Panel.Find(PopupsBuilder.TitleName)!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_game_screen_puts_its_popups_layer_above_the_main_and_in_play_interfaces()
    {
        var f = new GameScreenFixture().Started();
        var canvas = f.Root.Find(GameScreenBuilder.CanvasName)!;
        var popups = canvas.Find(PopupsBuilder.PopupsName)!;

        Assert.NotNull(popups.GetComponent<PopupsManager>());
        // Later siblings lie on top, so a popup covers both interfaces and gets presses before
        // them.
        Assert.True(popups.SiblingIndex > canvas.Find(GameScreenBuilder.MainScreenName)!.SiblingIndex);
        Assert.True(popups.SiblingIndex > canvas.Find(GameScreenBuilder.LevelScreenViewName)!.SiblingIndex);
    }
}
