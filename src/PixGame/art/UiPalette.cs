/*
 * Holds the interface colours in static read-only fields, set once for the whole process, so a
 * changed number reaches all code that reads that field. No colour is computed from another: a
 * face and its lip, or the steps of gold, are separate literals to retune together. The numbers
 * are red, green and blue, with alpha as a fourth where one is given.
 */
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>The interface colours: candy faces with a darker lip below each, warm panels and one ink.</summary>
public static class UiPalette
{
    public static readonly Color Ink = new(58, 34, 92);
    public static readonly Color TextLight = new(255, 255, 255);
    public static readonly Color TextOutline = new(62, 30, 100);

    /// <summary>
    /// In each pair down to grey the lip is lower than its face in all three channels, as 34, 150,
    /// 74 is under 86, 214, 104.
    /// </summary>
    public static readonly Color Green = new(86, 214, 104);
    public static readonly Color GreenLip = new(34, 150, 74);
    public static readonly Color Orange = new(255, 170, 40);
    public static readonly Color OrangeLip = new(220, 110, 18);
    public static readonly Color Blue = new(62, 168, 255);
    public static readonly Color BlueLip = new(30, 106, 214);
    public static readonly Color Pink = new(255, 98, 160);
    public static readonly Color PinkLip = new(200, 46, 112);
    public static readonly Color Purple = new(140, 100, 255);
    public static readonly Color PurpleLip = new(92, 58, 204);
    public static readonly Color Red = new(255, 88, 88);
    public static readonly Color RedLip = new(198, 40, 60);
    public static readonly Color Grey = new(186, 184, 204);
    public static readonly Color GreyLip = new(132, 128, 156);

    /// <summary>
    /// From brightest to darkest the golds run GoldLight, Gold, GoldDark, GoldDeep, not in
    /// declaration order.
    /// </summary>
    public static readonly Color Gold = new(255, 204, 52);
    public static readonly Color GoldLight = new(255, 230, 112);
    public static readonly Color GoldDark = new(234, 150, 26);
    public static readonly Color GoldDeep = new(186, 106, 20);

    public static readonly Color Cream = new(255, 249, 238);
    public static readonly Color CreamShade = new(246, 232, 212);
    public static readonly Color Tray = new(240, 234, 255, 240);
    public static readonly Color TrayBorder = new(255, 255, 255);
    public static readonly Color HudPill = new(40, 22, 78, 175);
    public static readonly Color HudPillBorder = new(255, 255, 255, 70);

    public static readonly Color Shadow = new(30, 12, 62);
    public static readonly Color Backdrop = new(22, 12, 48, 170);
    public static readonly Color Gloss = new(255, 255, 255, 80);
}
