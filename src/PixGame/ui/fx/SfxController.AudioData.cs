using PixGame.Engine;

namespace PixGame.Game.Fx;

public sealed partial class SfxController
{
    /// <summary>One entry of the clip table: a sound type and its clip (none plays nothing).</summary>
    public readonly record struct AudioData(SfxType SfxType, AudioClip? Clip);
}
