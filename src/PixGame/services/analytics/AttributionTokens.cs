namespace PixGame.Game.Analytics;

/// <summary>
/// Event tokens of the attribution account, one per reported role; all in this one table.
/// The values are placeholders of the account's form (6 lower-case letters or digits, all different)
/// until the account's own tokens are filled in here.
/// </summary>
public static class AttributionTokens
{
    /// <summary>Token of the event: audio ad shown.</summary>
    public const string AudioAd = "znjm7m";

    /// <summary>Token of the event: interstitial shown.</summary>
    public const string Interstitial = "8ldv09";

    /// <summary>Token of the event: rewarded ad shown.</summary>
    public const string RewardedAd = "mjmg8h";

    /// <summary>Token of the event: depth level reached (with the level number).</summary>
    public const string DepthLevel = "h435tn";

    /// <summary>Token of the event: first purchase ever.</summary>
    public const string FirstPurchase = "hpez41";

    /// <summary>Depth milestones in metres, deepest first; the catalogue walks them in this order.</summary>
    public static IReadOnlyList<AttributionMilestone> DepthMilestones { get; } = Array.AsReadOnly(new AttributionMilestone[]
    {
        new(10000, "lw868s"),
        new(9500, "jh25b8"),
        new(9000, "0w5l5a"),
        new(8500, "j24j8w"),
        new(8000, "qdmknn"),
        new(7500, "vnffkp"),
        new(7000, "8oj7wl"),
        new(6500, "eaqktl"),
        new(6000, "b0k69h"),
        new(5500, "7zejh7"),
        new(5000, "m2k0ng"),
        new(4500, "za1mqw"),
        new(4000, "0102qc"),
        new(3900, "0cjm14"),
        new(3800, "asxsnv"),
        new(3700, "s2vjet"),
        new(3600, "80r7xq"),
        new(3500, "dqe89p"),
        new(3400, "53ccmr"),
        new(3300, "uq9079"),
        new(3200, "0popct"),
        new(3100, "pj8tag"),
        new(3000, "rz2wf9"),
        new(2900, "eb4c35"),
        new(2800, "shb1nk"),
        new(2700, "uhimom"),
        new(2600, "rp4y9v"),
        new(2500, "hwdpt0"),
        new(2400, "azi6e9"),
        new(2300, "qpsspt"),
        new(2200, "nkdclv"),
        new(2100, "1wccp7"),
        new(2000, "namblm"),
        new(1900, "zurkft"),
        new(1800, "ufp35i"),
        new(1700, "20nu0l"),
        new(1600, "rn4uul"),
        new(1500, "l8hy1y"),
        new(1400, "1ovw7k"),
        new(1300, "2z7m5q"),
        new(1200, "ogrhc6"),
        new(1100, "0gx80h"),
        new(1000, "wnvkqp"),
        new(950, "lwb6vu"),
        new(900, "la81vw"),
        new(850, "mjbj6u"),
        new(800, "cx7xxq"),
        new(750, "9dwyv3"),
        new(700, "nwkowi"),
        new(650, "3i2ekm"),
        new(600, "9aroac"),
        new(550, "nrnabf"),
        new(500, "vsv7cx"),
        new(450, "etzex4"),
        new(400, "sygumi"),
        new(350, "mm0xh7"),
        new(300, "matu9f"),
        new(250, "cmvozm"),
        new(200, "q16v90"),
        new(150, "r5y71c"),
        new(100, "6ntbii"),
        new(50, "b1wwqv"),
    });

    /// <summary>Toys-total milestones, smallest first; the catalogue walks them in this order.</summary>
    public static IReadOnlyList<AttributionMilestone> ToysMilestones { get; } = Array.AsReadOnly(new AttributionMilestone[]
    {
        new(1, "2w0ubb"),
        new(2, "t44yh2"),
        new(3, "xaonbr"),
        new(4, "3e4cqj"),
        new(5, "gzb87x"),
        new(6, "3tlcsc"),
        new(7, "bj84bd"),
        new(8, "4n3wv8"),
        new(9, "m9vt80"),
        new(10, "ghoo7h"),
        new(12, "yh92wv"),
        new(14, "9o1plf"),
        new(16, "8p79ox"),
        new(18, "y3kwlp"),
        new(20, "aqdyq2"),
        new(22, "1qpvxf"),
        new(24, "i7fc3d"),
        new(30, "qxruj8"),
        new(50, "jecrc5"),
        new(100, "zzh8y8"),
        new(200, "p70oqk"),
        new(300, "kwlhwl"),
        new(400, "ghblll"),
        new(500, "2g5s0e"),
        new(600, "x4fjsf"),
        new(700, "w08qz1"),
        new(800, "v7an0n"),
        new(900, "xq2a51"),
    });
}
