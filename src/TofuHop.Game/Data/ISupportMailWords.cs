namespace TofuHop.Data;

/// <summary>
/// What the support mail needs from the words above the data layer: its subject and the player's
/// language. The language manager provides it once it is up.
/// </summary>
public interface ISupportMailWords
{
    /// <summary>The subject in the current language; a space while no words are loaded.</summary>
    string Subject { get; }

    /// <summary>The name of the language the game speaks to this player.</summary>
    string Language { get; }
}
