/*
 * Forces a loaded save record's numbers and lists into the ranges and shapes the game relies on,
 * editing the record in place. Repair runs one step per area, and each step compares old with new
 * values so that it logs a warning only when something changed. The two Clamp helpers do both jobs
 * at once: they write the limited value back through a ref and return whether it differed. A
 * record that is already valid passes through unchanged and without a log line.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// A save that parses but holds values the game cannot use (edited by hand, or written by a
// faulty build) is brought to the nearest valid state after migration. Each kind of repair is
// logged once, so a bad file is easy to spot in the log.
internal static partial class SaveRepair
{
    private const int LedgerHeroCount = MainManager.LedgerHeroCount;
    private const int LevelCount = 100;
    /// <summary>
    /// StageOf divides by 10, so 100 levels fill exactly 10 stages; these two counts and that
    /// divisor must change together.
    /// </summary>
    private const int StageCount = 10;
    private const int MaxStars = 3;
    private const int LastTutorialStep = 8;

    /// <summary>Most upgrades a weapon can have.</summary>
    public const int MaxWeaponUpgrade = 5;

    /// <summary>Repairs every out-of-range value of a migrated record, in place.</summary>
    public static void Repair(SaveData record)
    {
        // Stars go first because RepairProgress may work out the reached level from them, and
        // needs 100 entries with star counts already in range.
        RepairStars(record);
        RepairProgress(record);
        RepairHeroes(record);
        RepairWeapons(record);
        RepairSettings(record);
    }

    private static void RepairStars(SaveData record)
    {
        // The game reads stars by position, so entries keep their place and only their numbers move.
        var stars = record.levelStarsList;
        if (stars.Count != LevelCount)
        {
            LogRepair("save repair: star list had {0} entries, now {1}", stars.Count, LevelCount);
            // Extra entries are cut from the end and missing ones added there: a list of 98 gains
            // levels 99 and 100 with default stars.
            stars = [.. stars.Take(LevelCount)];
            while (stars.Count < LevelCount)
            {
                stars.Add(new LevelData { levelNumber = stars.Count + 1 });
            }

            record.levelStarsList = stars;
        }

        var renumbered = false;
        var clamped = false;
        for (var i = 0; i < stars.Count; i++)
        {
            var entry = stars[i];
            if (entry.levelNumber != i + 1)
            {
                entry.levelNumber = i + 1;
                renumbered = true;
            }

            clamped |= Clamp(ref entry.starsEarned, 0, MaxStars);
        }

        LogIf(renumbered, "save repair: star list level numbers set to their positions");
        LogIf(clamped, "save repair: stars outside 0 to 3 set to the nearest");
    }

    /// <summary>
    /// An unusable level is replaced along with its stage, while a usable level is kept and only
    /// sets the lowest stage allowed. Level 25 with stage 2 becomes stage 3, but level 25 with
    /// stage 5 stays as it is.
    /// </summary>
    private static void RepairProgress(SaveData record)
    {
        var levels = record.unlockedLevels;
        var stages = record.unlockedStages;
        if (levels is < 1 or > LevelCount)
        {
            // Clamping would hand out the whole game; the stars say how far the player really got.
            var highestWithStars = record.levelStarsList.FindLastIndex(l => l.starsEarned > 0) + 1;
            // The level after the last one with stars counts as reached. Stars last seen at index
            // 11 give 12, so level 13 and stage 2; no stars give -1 + 1 = 0, so level 1; stars on
            // level 100 stay at 100.
            record.unlockedLevels = Math.Clamp(highestWithStars + 1, 1, LevelCount);
            LogRepair("save repair: unlockedLevels {0} set to {1}", levels, record.unlockedLevels);
            record.unlockedStages = StageOf(record.unlockedLevels);
        }
        else
        {
            // Reaching a level means reaching its stage.
            Clamp(ref record.unlockedStages, StageOf(record.unlockedLevels), StageCount);
        }

        if (record.unlockedStages != stages)
        {
            LogRepair("save repair: unlockedStages {0} set to {1}", stages, record.unlockedStages);
        }

        var coins = record.gameCoins;
        // With int.MaxValue as the upper limit only a negative balance can change, which is why
        // the log text can name 0 outright.
        if (Clamp(ref record.gameCoins, 0, int.MaxValue))
        {
            LogRepair("save repair: gameCoins {0} set to 0", coins);
        }

        var xp = record.playerXp;
        if (Clamp(ref record.playerXp, 0, int.MaxValue))
        {
            LogRepair("save repair: playerXp {0} set to 0", xp);
        }

        var tutorial = record.tutorialId;
        if (Clamp(ref record.tutorialId, 0, LastTutorialStep))
        {
            LogRepair("save repair: tutorialId {0} set to {1}", tutorial, record.tutorialId);
        }
    }

    private static void RepairHeroes(SaveData record)
    {
        var unlocked = record.characterUnlocked;
        if (Clamp(ref record.characterUnlocked, 0, LedgerHeroCount - 1))
        {
            LogRepair("save repair: characterUnlocked {0} set to {1}", unlocked, record.characterUnlocked);
        }

        var heroes = record.purchasedCharacters;
        // Distinct keeps the first occurrence, so the buying order survives. For example [2, 2, 7]
        // becomes [2], and then [0, 2] once the missing hero 0 is put in front.
        List<int> mended = [.. heroes.Where(IsLedgerHero).Distinct()];
        if (!mended.Contains(0))
        {
            mended.Insert(0, 0);
        }

        if (!mended.SequenceEqual(heroes))
        {
            LogRepair("save repair: purchasedCharacters [{0}] set to [{1}]", string.Join(",", heroes), string.Join(",", mended));
            record.purchasedCharacters = mended;
        }

        if (!IsLedgerHero(record.playerCharacterIndex))
        {
            // Hero 0 is owned by every game.
            LogRepair("save repair: playerCharacterIndex {0} set to 0", record.playerCharacterIndex);
            record.playerCharacterIndex = 0;
        }

        if (!IsLedgerHero(record.playerWeaponIndex))
        {
            // The hero index was mended just above, so it is a valid fallback here. Logging comes
            // before the assignment so that the line still shows the rejected value.
            LogRepair("save repair: playerWeaponIndex {0} set to {1}", record.playerWeaponIndex, record.playerCharacterIndex);
            record.playerWeaponIndex = record.playerCharacterIndex;
        }
    }

    private static void RepairSettings(SaveData record)
    {
        var mended = false;
        mended |= ClampVolume(ref record.masterVolume);
        mended |= ClampVolume(ref record.soundFxVolume);
        mended |= ClampVolume(ref record.musicVolume);
        LogIf(mended, "save repair: volumes outside 0 to 1 set to the nearest");
    }

    /// <summary>
    /// Integer division groups levels by ten: 1 to 10 give stage 1, 11 gives 2 and 100 gives 10.
    /// The level must be at least 1.
    /// </summary>
    private static int StageOf(int level) => (level - 1) / 10 + 1;

    /// <summary>
    /// Weapon ids are hero indexes, so the owned weapon cleanup filters with this check too.
    /// </summary>
    internal static bool IsLedgerHero(int index) => index >= 0 && index < LedgerHeroCount;

    private static bool ClampVolume(ref float volume)
    {
        // NaN needs its own case: Math.Clamp would return it unchanged, and since NaN differs from
        // itself the volume would be reported as mended while still being NaN.
        if (float.IsNaN(volume))
        {
            volume = 1f;
            return true;
        }

        var clamped = Math.Clamp(volume, 0f, 1f);
        var changed = clamped != volume;
        volume = clamped;
        return changed;
    }

    private static bool Clamp(ref int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        var changed = clamped != value;
        value = clamped;
        return changed;
    }

    private static void LogRepair(string format, params object[] args) =>
        Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    private static void LogIf(bool condition, string line)
    {
        if (condition)
        {
            Debug.LogWarning(line);
        }
    }
}
