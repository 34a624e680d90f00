/*
 * Checks what a toy shows when it gets its data and type, when it is caught and when it swings.
 * The tests build their toy under the fixture's screen root, and one look object supplies the good
 * and bad sprites that are compared by reference. Random choices come from the world's shared
 * generator, so a test reseeds it and replays the same seed in a separate EngineRandom to know the
 * result beforehand. The order matters: reseed first, then call the toy, then compare.
 */
using PixGame.Game.Art;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Gameplay;

public sealed class ToyTests : IDisposable
{
    private readonly ShaftFixture _f = new();
    private readonly ToyLook _look = new();

    public void Dispose() => _f.Dispose();

    private Toy NewToy() => ShaftBuilder.CreateToy(_f.Screen.Root.CreateChild("Test Toys"), _look);

    [Theory]
    [InlineData(ToyType.Regular, false, false)]
    [InlineData(ToyType.Good, true, false)]
    [InlineData(ToyType.Bad, false, true)]
    public void The_look_follows_the_type(ToyType type, bool goodEffect, bool badEffect)
    {
        var toy = NewToy();
        var data = _f.Data.ToysData.Toys[12];

        toy.SetToyData(data, type);

        Assert.Equal(type, toy.ToyType);
        Assert.Equal(data.Id, toy.ToyData.Id);
        Assert.Equal(goodEffect, toy.GoodToyEffect!.ActiveSelf);
        Assert.Equal(badEffect, toy.BadToyEffect!.ActiveSelf);
        var sprite = toy.SpriteRenderer.Sprite;
        switch (type)
        {
            case ToyType.Regular: Assert.Same(data.ToyImage, sprite); break;
            case ToyType.Good: Assert.Same(_look.GoodToy, sprite); break;
            default: Assert.Contains(sprite, _look.BadToys); break;
        }
    }

    [Theory]
    [InlineData(ToyType.Regular, 0)]
    [InlineData(ToyType.Good, 0)]
    [InlineData(ToyType.Bad, 1)]
    public void Only_a_bad_toy_draws_and_it_draws_once_for_its_look(ToyType type, int draws)
    {
        var toy = NewToy();
        _f.World.Random.Reseed(5);
        // Starts from the same seed as the world's generator. For a bad toy one Range call is
        // replayed, for the other types none, so the final comparison of Value fails if the toy
        // drew more or fewer numbers than expected.
        var replay = new EngineRandom(5);

        toy.SetToyData(_f.Data.ToysData.Toys[0], type);

        var variant = draws == 1 ? replay.Range(0, _look.BadToys.Length) : -1;
        if (variant >= 0) Assert.Same(_look.BadToys[variant], toy.SpriteRenderer.Sprite);
        Assert.Equal(replay.Value, _f.World.Random.Value);
    }

    [Fact]
    public void A_bad_toy_without_bad_looks_keeps_its_own_picture_and_its_warning()
    {
        var toy = NewToy();
        toy.BadToysVariants = Array.Empty<Sprite>();
        _f.World.Random.Reseed(5);
        var data = _f.Data.ToysData.Toys[3];

        toy.SetToyData(data, ToyType.Bad);

        Assert.Same(data.ToyImage, toy.SpriteRenderer.Sprite);
        Assert.True(toy.BadToyEffect!.ActiveSelf);
        // A fresh generator with seed 5 gives the same next value only if nothing was drawn for
        // the empty list.
        Assert.Equal(new EngineRandom(5).Value, _f.World.Random.Value);
    }

    [Theory]
    [InlineData(ToyType.Good)]
    [InlineData(ToyType.Bad)]
    [InlineData(ToyType.Regular)]
    public void A_caught_toy_plays_its_animation_at_a_drawn_speed_without_its_effect(ToyType type)
    {
        var toy = NewToy();
        toy.SetToyData(_f.Data.ToysData.Toys[0], type);
        // Reseeded after SetToyData, because a bad toy draws its picture there and would shift the
        // sequence. The speed must then be the first draw of PlayCaught.
        _f.World.Random.Reseed(8);

        toy.PlayCaught();

        Assert.Equal(new EngineRandom(8).Range(0.9f, 1.1f), toy.Animator.Speed);
        Assert.InRange(toy.Animator.Speed, 0.9f, 1.1f);
        Assert.True(toy.Animator.IsTriggerSet(Toy.CaughtAnimationHash));
        Assert.False(toy.GoodToyEffect!.ActiveSelf);
        Assert.False(toy.BadToyEffect!.ActiveSelf);

        // The picture hops and settles back.
        var picture = toy.Node.Find("Picture")!;
        _f.Step(6);
        Assert.NotEqual(System.Numerics.Vector2.One, picture.LocalScale);
        _f.Step(60);
        Assert.Equal(1f, picture.LocalScale.X, 3);
        Assert.False(toy.Animator.IsTriggerSet(Toy.CaughtAnimationHash));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, ShaftBuilder.MaxHangingRotation)]
    [InlineData(-1f, -ShaftBuilder.MaxHangingRotation)]
    [InlineData(0.5f, ShaftBuilder.MaxHangingRotation / 2f)]
    public void The_swing_tilts_the_toy_about_the_screen_axis(float swing, float degrees)
    {
        var toy = NewToy();

        // The tilt is linear and keeps the sign: 0.5 gives half of MaxHangingRotation, -1 gives
        // the full angle the other way.
        toy.SetHangingDirection(swing);

        Assert.Equal(degrees, toy.Node.LocalRotation, 4);
    }
}
