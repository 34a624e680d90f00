using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Result;

/// <summary>
/// One caught toy in the result popup: its picture and its reward in plain digits, the reward placed at a
/// random spot of its ranges. What it does when it becomes active belongs to the object it sits on.
/// </summary>
public sealed class ToyRewardEffect : Component
{
    private Image _toyImage = null!;
    private Label _rewardText = null!;
    private Vector2 _textSpawnHorizontalPositionRange;
    private Vector2 _textSpawnVerticalPositionRange;

    // Set by the scene builder before the screen starts.
    public Image ToyImage { get => _toyImage; set => _toyImage = value; }
    public Label RewardText { get => _rewardText; set => _rewardText = value; }

    /// <summary>Lowest and highest local x of the reward text.</summary>
    public Vector2 TextSpawnHorizontalPositionRange { get => _textSpawnHorizontalPositionRange; set => _textSpawnHorizontalPositionRange = value; }

    /// <summary>Lowest and highest local y of the reward text.</summary>
    public Vector2 TextSpawnVerticalPositionRange { get => _textSpawnVerticalPositionRange; set => _textSpawnVerticalPositionRange = value; }

    /// <summary>Builds a fresh item like this one under a parent; set by the scene builder.</summary>
    public Func<Node, ToyRewardEffect>? CopyFactory { get; set; }

    /// <summary>A new item built like this one, as the last child of <paramref name="parent"/>.</summary>
    public ToyRewardEffect MakeCopy(Node parent)
    {
        if (CopyFactory == null) throw new InvalidOperationException($"Reward item '{Node.Name}' has no copy factory.");
        var copy = CopyFactory(parent);
        copy.Node.LocalPosition = Node.LocalPosition;
        copy.CopyFactory ??= CopyFactory;
        return copy;
    }

    public void SetData(long reward, Sprite? toySprite)
    {
        _toyImage.Sprite = toySprite;
        _rewardText.Content.SetNumber(reward);
        var random = World.Random;
        var x = random.Range(_textSpawnHorizontalPositionRange.X, _textSpawnHorizontalPositionRange.Y);
        var y = random.Range(_textSpawnVerticalPositionRange.X, _textSpawnVerticalPositionRange.Y);
        _rewardText.Node.LocalPosition = new Vector2(x, y);
    }
}
