/*
 * Pins the text form of a save record by calling SaveFileText directly, without a store or a file
 * on disk. Write is compared with one complete string, so a change in key order, spacing or number
 * form fails the test. TryRead is checked from both sides: unknown or missing keys still give a
 * record, while malformed text or a value of the wrong kind gives null.
 */
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class SaveFileTextTests
{
    [Fact]
    public void A_fresh_record_is_written_compact_with_keys_in_field_order()
    {
        var record = new SaveData { masterVolume = 1f, soundFxVolume = 0.3f, musicVolume = 0.75f };

        // Whole floats lose their fraction, so 1f becomes 1. The empty lists print as [] but
        // ownedWeapons as null, and its key is written all the same.
        Assert.Equal(
            "{\"versionId\":0,\"unlockedLevels\":0,\"unlockedStages\":0,\"isPaid\":false,\"playerCharacterIndex\":0,"
            + "\"playerWeaponIndex\":0,\"levelStarsList\":[],\"gameCoins\":0,\"playerXp\":0,\"purchasedCharacters\":[],"
            + "\"characterUnlocked\":0,\"weaponUnlocked\":0,\"purchasedWeapons\":[],\"masterVolume\":1,\"soundFxVolume\":0.3,"
            + "\"musicVolume\":0.75,\"isInTutorial\":false,\"tutorialId\":0,\"ownedWeapons\":null}",
            SaveFileText.Write(record));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_keys_keep_the_fresh_values()
    {
        var record = SaveFileText.TryRead("{\"gameCoins\":70,\"addedByALaterVersion\":{\"deep\":[1,2]},\"isInTutorial\":true}");

        Assert.NotNull(record);
        Assert.Equal(70, record.gameCoins);
        Assert.True(record.isInTutorial);
        Assert.Equal(0, record.versionId);
        Assert.Empty(record.levelStarsList);
        Assert.Empty(record.purchasedWeapons);
        // Unlike the other lists, this one stays null when its key is missing, so a file without
        // owned weapons can be told from one with an empty list.
        Assert.Null(record.ownedWeapons);
    }

    [Fact]
    public void Nested_records_are_read_field_for_field()
    {
        var record = SaveFileText.TryRead(
            "{\"levelStarsList\":[{\"levelNumber\":1,\"starsEarned\":3}],\"purchasedWeapons\":[{\"weaponId\":2,\"weaponLevel\":1,\"weaponUpgrade\":4}],"
            + "\"ownedWeapons\":[{\"weaponId\":2,\"weaponLevel\":1,\"weaponUpgrade\":4}]}");

        Assert.NotNull(record);
        Assert.Equal(3, record.levelStarsList[0].starsEarned);
        Assert.True(record.purchasedWeapons[0].Is(2, 1));
        Assert.Equal(4, record.ownedWeapons![0].weaponUpgrade);
    }

    /// <summary>
    /// One bad value rejects the whole record. Nothing is converted, so 1 is not a bool, "5" is not
    /// a number and 12.5 is not rounded; 99999999999 exceeds the int limit of 2147483647. A missing
    /// list is accepted, but an explicit null list or a null entry is not.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"versionId\":5")]
    [InlineData("{\"versionId\":5} trailing")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"a save\"")]
    [InlineData("{\"isPaid\":1}")]
    [InlineData("{\"versionId\":\"5\"}")]
    [InlineData("{\"gameCoins\":12.5}")]
    [InlineData("{\"gameCoins\":99999999999}")]
    [InlineData("{\"masterVolume\":true}")]
    [InlineData("{\"purchasedCharacters\":[0,\"1\"]}")]
    [InlineData("{\"purchasedWeapons\":{}}")]
    [InlineData("{\"levelStarsList\":null}")]
    [InlineData("{\"levelStarsList\":[null]}")]
    [InlineData("{\"purchasedWeapons\":[null]}")]
    [InlineData("{\"ownedWeapons\":[null]}")]
    [InlineData("{\"levelStarsList\":[{\"starsEarned\":\"3\"}]}")]
    public void Text_that_is_not_a_json_object_of_the_record_reads_as_none(string text)
    {
        Assert.Null(SaveFileText.TryRead(text));
    }
}
