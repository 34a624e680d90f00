namespace PixGame.Platform.Ads;

/// <summary>One full-screen ad from its show until it has closed.</summary>
internal sealed class FullScreenShow
{
    public FullScreenShow(AdFormat format, string unit, AdInfo info, AdUnitTuning tuning, AdRequestRecord record)
    {
        Format = format;
        Unit = unit;
        Info = info;
        Tuning = tuning;
        Record = record;
    }

    public AdFormat Format { get; }
    public string Unit { get; }
    public AdInfo Info { get; }
    public AdUnitTuning Tuning { get; }
    public AdRequestRecord Record { get; }
    public AdOverlay? Overlay { get; set; }
}
