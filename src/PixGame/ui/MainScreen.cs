using PixGame.Engine;

namespace PixGame.Game.Ui;

/// <summary>
/// The main-screen interface around the shaft. The game manager hides it for a trip and shows it again after;
/// how hidden looks is up to whatever reads the animator's "IsHidden" flag.
/// </summary>
public sealed class MainScreen : Component
{
    public const string IsHiddenParameter = "IsHidden";

    public static readonly int IsHiddenAnimationHash = Animator.StringToHash(IsHiddenParameter);

    private Animator _animator = null!;

    // Set by the scene builder before the screen starts.
    public Animator Animator { get => _animator; set => _animator = value; }

    /// <summary>False from <see cref="HideUI"/> until <see cref="ShowUI"/>.</summary>
    public bool IsShown => !_animator.GetBool(IsHiddenAnimationHash);

    public void HideUI() => _animator.SetBool(IsHiddenAnimationHash, true);

    public void ShowUI() => _animator.SetBool(IsHiddenAnimationHash, false);
}
