namespace PixGame.Platform.Ads;

/// <summary>One full-screen ad from its show until it has closed; compared by reference, one show is never another.</summary>
internal sealed record FullScreenShow(AdFormat Format, string Unit, AdInfo Info, AdUnitTuning Tuning, AdRequestRecord Record)
{
    public AdOverlay? Overlay { get; set; }

    public bool Equals(FullScreenShow? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
