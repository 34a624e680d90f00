namespace PixGame.Game.Gameplay;

/// <summary>What a toy in the shaft is: an ordinary one, a special one worth double, or one that kills the claw.</summary>
public enum ToyType
{
    Regular = 0,
    Good = 1,
    Bad = 2,
}
