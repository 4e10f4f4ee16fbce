using System.Text.Json.Serialization;

namespace DharmaDuel.Game.State;

/// <summary>
/// One hero's row of the designers' hero table (characters.json), one per hero in hero order.
/// Built once by <see cref="BalanceTables"/>; game code only reads it.
/// </summary>
public sealed class CharacterData
{
    /// <summary>The hero index, 0 to 4; the hero's position in <see cref="BalanceTables.Characters"/>.</summary>
    [JsonRequired]
    public int characterId;

    /// <summary>The hero's name as the designers wrote it; the names on screen are the store's own list.</summary>
    [JsonRequired]
    public string characterName = "";

    /// <summary>Price in game coins that the hero tab charges; 0 for the hero every new game owns.</summary>
    [JsonRequired]
    public int characterPrice;
}
