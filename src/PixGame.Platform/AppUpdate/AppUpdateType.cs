/*
 * Selects which allowance flag is checked and which flow StartUpdate runs.
 */
namespace PixGame.Platform.AppUpdate;

public enum AppUpdateType
{
    Flexible,
    Immediate,
}
