namespace PixGame.Platform.Consent;

/// <summary>The player's answer to the web-indexing consent, as the consent client keeps it.</summary>
public enum ConsentChoice
{
    None,
    Agreed,
    Disagreed,
}
