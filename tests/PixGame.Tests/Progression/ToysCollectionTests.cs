/*
 * Checks the toy collection: the badge on its button, the cells of the popup, the claim of a
 * reward and the scrolling list. Caught seeds a save with toys, Open presses the button and waits
 * for the popup, and Cell and Visible find boxes by index or position. The popup keeps a pool of
 * boxes and gives them new indices as the list scrolls, so a test must scroll a toy into view
 * before asking for its cell. Scroll positions are given as the limit offset plus a number of row
 * heights.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Collection;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Progression;

public sealed class ToysCollectionTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    private static RecordingSaveStore Caught(params (int Id, int Amount, bool Claimed)[] toys)
    {
        var store = new RecordingSaveStore();
        // Writes the save text by hand, for example amount_3_claimed_False, so these tests also
        // pin the stored format. The words True and False are spelled out because the match is on
        // text.
        foreach (var (id, amount, claimed) in toys) store.Save(ToysData.GetSaveKey(id), $"amount_{amount}_claimed_{(claimed ? "True" : "False")}");
        return store;
    }

    private static void Open(ProgressionFixture f)
    {
        f.Click(f.Collection.ToysButton);
        // Waits until the popup has come to rest, so that cells are not read or pressed while it
        // is still opening.
        f.Settle();
        Assert.True(f.CollectionPopup.IsOpened);
    }

    /// <summary>
    /// Single throws when no active box or more than one shows the index, so each lookup also
    /// checks that a toy is not drawn twice. It finds only toys whose box is currently in use.
    /// </summary>
    private static ToyBox Cell(ProgressionFixture f, int index) => f.CollectionPopup.ActiveBoxes.Single(b => b.Index == index && b.Box.Node.ActiveSelf).Box;

    /// <summary>
    /// Measured from the middle of the window to the middle of a box. Past half the window plus
    /// half a box, no part of the box is inside any more.
    /// </summary>
    private static float HalfWindow => CollectionBuilder.WindowSize.Y * 0.5f + CollectionBuilder.BoxSize.Y * 0.5f;

    private static List<ToysCollectionPopup.ToyBoxData> Visible(ProgressionFixture f) =>
        f.CollectionPopup.ActiveBoxes.Where(b => b.Box.Node.ActiveSelf && MathF.Abs(b.LocalPosition.Y) < HalfWindow).ToList();

    [Fact]
    public void With_no_toy_caught_the_badge_is_hidden_the_count_is_0_and_every_cell_is_an_unknown_silhouette()
    {
        var f = new ProgressionFixture();
        Open(f);

        Assert.False(f.Collection.ToysButton.Notification.ActiveSelf);
        Assert.Equal("0 GIFTS", f.Collection.TotalToysAmountView.AmountText.Text);
        var visible = Visible(f);
        // Assert.All passes on an empty list, so this line keeps the checks below from succeeding
        // on nothing.
        Assert.NotEmpty(visible);
        Assert.All(visible, b =>
        {
            Assert.Equal("???", b.Box.ToyName.Text);
            Assert.Equal("???", b.Box.RewardText.Text);
            Assert.Equal(Color.Black, b.Box.ToyImage.Color);
            Assert.False(b.Box.ClaimButton.Node.ActiveSelf);
        });
    }

    [Theory]
    // amount, claimed → name shown, claim button shown
    [InlineData(0, false, false, false)]
    [InlineData(3, false, true, true)]
    [InlineData(12, true, true, false)]
    public void A_cell_shows_its_toy_by_state(int amount, bool claimed, bool known, bool claimable)
    {
        // For amount 0 no store is passed, so the case runs on a save that has never heard of toy
        // 4 instead of one holding a zero.
        var f = new ProgressionFixture(amount > 0 ? Caught((4, amount, claimed)) : null);
        Open(f);

        var toy = f.GameData.ToysData.Toys[4];
        var cell = Cell(f, 4);
        Assert.Same(toy.ToyImage, cell.ToyImage.Sprite);
        Assert.Equal(known ? Color.White : Color.Black, cell.ToyImage.Color);
        Assert.Equal(known ? "APPLE YELLOW" : "???", cell.ToyName.Text);
        Assert.Equal(known ? "$30" : "???", cell.RewardText.Text);
        Assert.Equal(known ? "+$30" : "+???", cell.RewardEffectText.Text);
        Assert.Equal(amount + " gifts", cell.AmountText.Text);
        // The button needs both a caught toy and an unclaimed reward: 3 caught and unclaimed shows
        // it, while 12 caught and claimed does not.
        Assert.Equal(claimable, cell.ClaimButton.Node.ActiveSelf);
        Assert.Equal(toy.Id, cell.ToyData.Id);
    }

    [Fact]
    public void The_badge_counts_rewards_waiting_pulses_and_changes_only_when_the_popup_closes()
    {
        // Toys 0 and 1 still have a reward waiting, so the badge says 2. The total adds the copies
        // of all three, 1 + 2 + 5 = 8, claimed or not.
        var f = new ProgressionFixture(Caught((0, 1, false), (1, 2, false), (2, 5, true)));
        var button = f.Collection.ToysButton;
        Assert.True(button.Notification.ActiveSelf);
        Assert.Equal("2", button.NotificationAmountText.Text);
        Assert.Equal("8 GIFTS", f.Collection.TotalToysAmountView.AmountText.Text);
        Assert.True(f.World.Tweens.IsTweening(button.Notification));
        // Three seconds later the tween still runs, which tells a lasting pulse from a single one.
        f.Host.StepSeconds(3f);
        Assert.True(f.World.Tweens.IsTweening(button.Notification));

        Open(f);
        f.Click(Cell(f, 0).ClaimButton);
        // The claim has gone through, yet the badge keeps its old number until the popup closes.
        Assert.Equal("2", button.NotificationAmountText.Text);
        f.CollectionPopup.Close();
        Assert.Equal("1", button.NotificationAmountText.Text);
        f.Settle();

        Open(f);
        f.Click(Cell(f, 1).ClaimButton);
        f.CollectionPopup.Close();
        Assert.False(button.Notification.ActiveSelf);
    }

    [Fact]
    public void The_end_of_a_trip_updates_the_badge_and_a_reopened_popup_shows_the_new_counts_where_it_was()
    {
        var f = new ProgressionFixture();
        Open(f);
        // Three rows down, the top row holds toys 9, 10 and 11, which puts toy 10 on screen for
        // the reopening below.
        f.CollectionPopup.ScrollTo(CollectionBuilder.ScrollLimitOffset + 3 * f.CollectionPopup.BoxHeight);
        f.CollectionPopup.Close();
        f.Settle();

        // Changes the record without any notice to the screen. The trip's end brings the badge up
        // to date, and opening the popup refills its cells.
        f.GameData.ToysData.Toys[10].AmountCollected = 4;
        f.Screen.Events.FirePlaySessionCompletedEvent(true);

        Assert.Equal("1", f.Collection.ToysButton.NotificationAmountText.Text);
        Open(f);
        // The last argument is a number of decimals, so the position must agree to one decimal
        // place.
        Assert.Equal(CollectionBuilder.ScrollLimitOffset + 3 * f.CollectionPopup.BoxHeight, f.CollectionPopup.ScrollDistance, 1);
        Assert.Equal("4 gifts", Cell(f, 10).AmountText.Text);
        Assert.True(Cell(f, 10).ClaimButton.Node.ActiveSelf);
    }

    [Fact]
    public void A_claim_pays_the_table_reward_once_and_writes_money_and_claim_in_one_write()
    {
        var f = new ProgressionFixture(Caught((40, 2, false)));
        var reward = f.GameData.ToysData.Toys[40].Reward;
        Open(f);
        // With three toys to a row, toy 40 sits in row 13, the second of 39, 40 and 41.
        f.CollectionPopup.ScrollTo(CollectionBuilder.ScrollLimitOffset + 13 * f.CollectionPopup.BoxHeight);
        f.Host.Step();
        var cell = Cell(f, 40);
        f.Store.ClearWrites();

        f.Click(cell.ClaimButton);
        // Lets time pass between the presses, so the second one is not merely caught by a short
        // block on repeated clicks.
        f.Host.StepSeconds(0.5f);
        f.Click(cell.ClaimButton);
        // A second cell showing the same toy, and records that cannot pay.
        f.CollectionPopup.OnToyBoxClaimClicked(f.GameData.ToysData.Toys[40]);
        f.CollectionPopup.OnToyBoxClaimClicked(f.GameData.ToysData.Toys[41]);
        // Both ids lie outside the toy list. Their huge reward would show in the balance at once
        // if a claim trusted the record it was handed.
        f.CollectionPopup.OnToyBoxClaimClicked(new ToyData { Id = 500, AmountCollected = 1, Reward = 1_000_000 });
        f.CollectionPopup.OnToyBoxClaimClicked(new ToyData { Id = -1, AmountCollected = 1, Reward = 1_000_000 });

        Assert.Equal(GameScreenBuilder.InitialMoney + reward, f.Money);
        Assert.True(f.GameData.ToysData.Toys[40].RewardClaimed);
        Assert.False(cell.ClaimButton.Interactable);
        Assert.True(cell.RewardEffectText.Node.ActiveSelf);
        // Pins the order as well: money first, then the claim, both inside the single batch
        // checked below. Split in two, a stop between them could pay the toy again after a
        // restart.
        Assert.Equal(new[] { ("money", (object?)(GameScreenBuilder.InitialMoney + reward)), (ToysData.GetSaveKey(40), "amount_2_claimed_True") },
            f.Store.Writes);
        Assert.Equal(0, f.Store.WritesOutsideBatch);
        Assert.Equal(1, f.Store.BatchesCompleted);
    }

    [Fact]
    public void A_claimed_cell_shows_its_claimed_state_at_once_and_its_reward_text_rises_and_goes()
    {
        var f = new ProgressionFixture(Caught((3, 1, false)));
        Open(f);
        var cell = Cell(f, 3);
        var effect = cell.RewardEffectText;
        // Remembered before the claim, as the effect moves the text away from here.
        var start = effect.Node.LocalPosition;

        f.Click(cell.ClaimButton);

        Assert.False(cell.ClaimButton.Node.ActiveSelf);
        Assert.Equal(f.GameData.ToysData.Toys[3].Name, cell.ToyName.Text);
        f.Host.StepSeconds(0.45f);
        Assert.True(effect.Node.ActiveSelf);
        Assert.True(effect.Node.LocalPosition.Y > start.Y + 10f);
        // Strictly between invisible and opaque, so the text is caught in the middle of its fade.
        Assert.InRange(effect.Color.A, 1, 254);
        f.Host.StepSeconds(1f);
        Assert.False(effect.Node.ActiveSelf);
        // Without a scroll or a reopening: the same cell still shows the toy.
        Assert.Same(cell, Cell(f, 3));
        Assert.False(cell.ClaimButton.Node.ActiveSelf);
    }

    [Fact]
    public void A_claimed_toy_never_shows_its_claim_button_again_after_a_restart()
    {
        var store = Caught((5, 1, false));
        var first = new ProgressionFixture(store);
        Open(first);
        first.Click(Cell(first, 5).ClaimButton);
        first.World.NotifyQuit();

        // Built on the same store, so the only thing it knows of the claim is what the first run
        // saved.
        var second = new ProgressionFixture(store);
        Open(second);

        Assert.False(Cell(second, 5).ClaimButton.Node.ActiveSelf);
        Assert.Equal("AVOCADO GUY", Cell(second, 5).ToyName.Text);
        Assert.False(second.Collection.ToysButton.Notification.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(30)]
    [InlineData(64)]
    public void Scrolled_by_k_rows_the_top_row_shows_row_k_and_no_two_visible_cells_share_an_index(int k)
    {
        var f = new ProgressionFixture();
        Open(f);
        // Counted once the popup is open and compared after the scroll. An equal count shows that
        // boxes are reused and no nodes are added or left behind.
        var nodes = CountNodes(f.World.Root);

        // Row k starts at toy 3 * k: for k = 7 the top row is 21, 22, 23, and for k = 64 it is
        // 192, 193, 194.
        f.CollectionPopup.ScrollTo(CollectionBuilder.ScrollLimitOffset + k * f.CollectionPopup.BoxHeight);
        f.Host.Step();

        var visible = Visible(f);
        Assert.Equal(visible.Count, visible.Select(b => b.Index).Distinct().Count());
        // The boxes of one row share a height, so the three highest come in no set order and are
        // sorted by index before the comparison.
        var top = visible.OrderByDescending(b => b.LocalPosition.Y).Take(3).Select(b => b.Index).OrderBy(i => i);
        Assert.Equal(new[] { 3 * k, 3 * k + 1, 3 * k + 2 }, top);
        Assert.All(visible, b => Assert.InRange(b.Index, 0, GameScreenBuilder.ToyCount - 1));
        // Index and toy are set separately on a reused box, so this catches one that moved to a
        // new index but still shows its former toy.
        Assert.All(visible, b => Assert.Equal(b.Index, b.Box.ToyData.Id));
        Assert.Equal(nodes, CountNodes(f.World.Root));
    }

    [Fact]
    public void A_cell_is_filled_again_only_when_its_index_changes()
    {
        var f = new ProgressionFixture(Caught((0, 1, false)));
        Open(f);
        var cell = Cell(f, 0);
        var text = cell.AmountText.Text;

        f.Host.Step(30);
        // A shift of 10 is far less than a row, so the box keeps its index.
        f.CollectionPopup.ScrollTo(f.CollectionPopup.ScrollDistance + 10f);
        f.Host.Step();

        Assert.Same(cell, Cell(f, 0));
        // Compares references, not contents: a refill that built a new but equal string would fail
        // here.
        Assert.Same(text, cell.AmountText.Text);
    }

    [Fact]
    public void Held_past_the_first_row_the_list_follows_freely_and_released_it_springs_back()
    {
        var f = new ProgressionFixture();
        Open(f);
        var popup = f.CollectionPopup;
        var at = new Vector2(270f, 300f);

        f.Host.PointerDown(at);
        // Moves the pointer 240 in steps of 12 without letting go. While it is held, the target
        // may go well past the first row.
        for (var i = 1; i <= 20; i++) f.Host.PointerMove(at + new Vector2(0f, 12f * i));
        Assert.True(popup.TargetScrollDistance < popup.MinScrollDistance - 100f, $"target {popup.TargetScrollDistance}");
        f.Host.PointerUp();
        var previous = popup.MinScrollDistance - popup.TargetScrollDistance;
        f.Host.Step();
        var next = popup.MinScrollDistance - popup.TargetScrollDistance;
        // One frame after release, the overshoot has shrunk to between 50 and 80 percent. An
        // overshoot of 200 would have to land between 100 and 160, so the list neither snaps back
        // nor hangs.
        Assert.InRange(next, previous * 0.5f, previous * 0.8f);
        f.Host.StepSeconds(2f);

        Assert.Equal(popup.MinScrollDistance, popup.ScrollDistance, 0.5);
    }

    [Fact]
    public void A_fling_keeps_the_list_moving_after_release_and_slows_it_down()
    {
        var f = new ProgressionFixture();
        Open(f);
        var popup = f.CollectionPopup;
        var at = new Vector2(270f, 700f);

        f.Host.PointerDown(at);
        // Drags the opposite way to the test above, towards later rows, so there is room for the
        // list to run on.
        for (var i = 1; i <= 10; i++) f.Host.PointerMove(at - new Vector2(0f, 30f * i));
        f.Host.PointerUp();
        // Read before the next frame, because the speed starts to fall as soon as frames pass.
        var speed = popup.ScrollVelocity;
        var released = popup.ScrollDistance;
        f.Host.Step(20);

        Assert.True(speed > 0f);
        Assert.True(popup.ScrollDistance > released + 100f, $"{popup.ScrollDistance} after {released}");
        Assert.InRange(popup.ScrollVelocity, 0f, speed * 0.5f);
    }

    /// <summary>
    /// The rows vary one base set of values. Zero columns or a row pitch of 0 + 0 would be divided
    /// by, and 16 boxes do not fill rows of three. Twelve boxes do fill them and are still refused,
    /// so divisibility is not the only demand on the pool. Three toys and a negative stopping speed
    /// are turned down as well.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 196f, 10f, 200, 244f, 4f)]
    [InlineData(3, 12, 196f, 10f, 200, 244f, 4f)]
    [InlineData(3, 16, 196f, 10f, 200, 244f, 4f)]
    [InlineData(3, 0, 196f, 10f, 200, 244f, 4f)]
    [InlineData(3, 15, 0f, 0f, 200, 244f, 4f)]
    [InlineData(3, 15, 196f, 10f, 3, 244f, 4f)]
    [InlineData(3, 15, 196f, 10f, 200, 244f, -1f)]
    public void The_builder_refuses_scroll_values_that_divide_by_zero_or_put_the_limits_the_wrong_way(int columns, int pool, float height,
        float space, int toys, float offset, float stopping)
    {
        Assert.Throws<ArgumentException>(() => CollectionBuilder.CheckScrollValues(columns, pool, height, space, toys, offset, stopping));
    }

    [Fact]
    public void The_built_values_pass_the_check()
    {
        // There is nothing to assert: the check throws on bad values, so returning is the pass.
        CollectionBuilder.CheckScrollValues(CollectionBuilder.ColumnsX.Length, CollectionBuilder.AmountOfBoxesInPool, CollectionBuilder.BoxSize.Y,
            CollectionBuilder.VerticalSpace, GameScreenBuilder.ToyCount, CollectionBuilder.ScrollLimitOffset, CollectionBuilder.ScrollStoppingSpeed);
    }

    private static int CountNodes(Node node)
    {
        // Starts at 1 for the node itself, so a node without children counts as 1.
        var n = 1;
        foreach (var child in node.Children) n += CountNodes(child);
        return n;
    }
}
