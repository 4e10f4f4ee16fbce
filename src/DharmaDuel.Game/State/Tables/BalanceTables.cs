using System.Text.Json;
using System.Text.Json.Serialization;
using DharmaDuel.Engine;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Game.State;

/// <summary>
/// The designers' three balance tables: the heroes (characters.json), the match rewards (gamecoins.json) and
/// each hero's weapons in level order (weapons.json). The tables are the designers' content and ship twice:
/// built into the content, which hands that copy over through <see cref="ReadBuiltIn"/>, and as loose files in
/// the Tables folder beside the game, which designers may edit. <see cref="Load"/> reads the loose files once
/// at start; a loose table that is missing, does not parse or fails the content check is logged with its file
/// and field, and the built-in copy of that whole table is used instead.
/// </summary>
public sealed class BalanceTables
{
    /// <summary>Heroes 0 to 4 each have a record and a weapon list.</summary>
    public const int HeroCount = 5;

    /// <summary>Each coin row has one entry per stage.</summary>
    public const int StageCount = MatchRules.StageCount;

    /// <summary>The folder beside the game that holds the loose tables.</summary>
    public const string FolderName = "Tables";

    public const string CharactersFile = "characters.json";
    public const string GameCoinsFile = "gamecoins.json";
    public const string WeaponsFile = "weapons.json";

    private const int ProblemsShown = 5;

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt key would otherwise leave its field at 0 without a word.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly Table<CharacterData?[], IReadOnlyList<CharacterData>> characterTable = new(
        CharactersFile,
        BalanceTableCheck.Characters,
        raw => raw.OfType<CharacterData>().OrderBy(c => c.characterId).ToList().AsReadOnly());

    private static readonly Table<GameCoinData, GameCoinData> gameCoinTable = new(
        GameCoinsFile,
        BalanceTableCheck.GameCoins,
        raw => raw);

    private static readonly Table<WeaponSystem?[]?[], IReadOnlyList<IReadOnlyList<WeaponSystem>>> weaponTable = new(
        WeaponsFile,
        BalanceTableCheck.Weapons,
        raw => raw.Select(list => (IReadOnlyList<WeaponSystem>)list!.OfType<WeaponSystem>().ToList().AsReadOnly())
            .ToList().AsReadOnly());

    private BalanceTables(
        IReadOnlyList<CharacterData> characters,
        GameCoinData gameCoins,
        IReadOnlyList<IReadOnlyList<WeaponSystem>> weaponsByHero)
    {
        Characters = characters;
        GameCoins = gameCoins;
        WeaponsByHero = weaponsByHero;
    }

    /// <summary>One record per hero, by hero index 0 to 4.</summary>
    public IReadOnlyList<CharacterData> Characters { get; }

    /// <summary>The coin rewards of a match by result and stage.</summary>
    public GameCoinData GameCoins { get; }

    /// <summary>Five lists, list i holding hero i's weapons; a weapon's level is its position in its list.</summary>
    public IReadOnlyList<IReadOnlyList<WeaponSystem>> WeaponsByHero { get; }

    /// <summary>The loose tables' folder beside the game's executable.</summary>
    public static string BesideGameFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>
    /// Reads the built-in copy of the three tables, each opened by its file name through
    /// <paramref name="openTable"/>. A missing or broken built-in table is a broken build and throws.
    /// </summary>
    public static BalanceTables ReadBuiltIn(Func<string, Stream?> openTable)
    {
        ArgumentNullException.ThrowIfNull(openTable);
        return new(characterTable.ReadBuiltIn(openTable), gameCoinTable.ReadBuiltIn(openTable), weaponTable.ReadBuiltIn(openTable));
    }

    /// <summary>
    /// Reads the three tables from <paramref name="looseTablesFolder"/>, table by table falling back to
    /// <paramref name="builtIn"/> (with one log line naming the file and the problem); null means the built-in tables.
    /// </summary>
    public static BalanceTables Load(string? looseTablesFolder, BalanceTables builtIn)
    {
        ArgumentNullException.ThrowIfNull(builtIn);
        if (looseTablesFolder is null)
        {
            return builtIn;
        }

        return new BalanceTables(
            characterTable.ReadLoose(looseTablesFolder) ?? builtIn.Characters,
            gameCoinTable.ReadLoose(looseTablesFolder) ?? builtIn.GameCoins,
            weaponTable.ReadLoose(looseTablesFolder) ?? builtIn.WeaponsByHero);
    }

    /// <summary>Runs the content check on these tables; each problem reads "file: record field problem".</summary>
    public IReadOnlyList<string> Check() =>
    [
        .. BalanceTableCheck.Characters(Characters).Select(p => $"{CharactersFile}: {p}"),
        .. BalanceTableCheck.GameCoins(GameCoins).Select(p => $"{GameCoinsFile}: {p}"),
        .. BalanceTableCheck.Weapons(WeaponsByHero).Select(p => $"{WeaponsFile}: {p}"),
    ];

    /// <summary>
    /// One table: its file name, the JSON shape it is read into, its check, and how the checked shape becomes
    /// the read-only table.
    /// </summary>
    private sealed class Table<TRaw, T>(string file, Func<TRaw, List<string>> check, Func<TRaw, T> build)
        where TRaw : class
        where T : class
    {
        /// <summary>The loose table in the folder, or null after logging why it is not used.</summary>
        public T? ReadLoose(string folder)
        {
            var path = Path.Combine(folder, file);
            T? table = null;
            List<string> problems;
            try
            {
                problems = File.Exists(path) ? Parse(File.ReadAllText(path), out table) : [$"no file at {path}"];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems = [$"cannot read {path}: {e.Message}"];
            }

            if (problems.Count == 0)
            {
                return table;
            }

            Debug.LogWarning($"balance table {file}: {Summary(problems)}; using the built-in table");
            return null;
        }

        /// <summary>The built-in table; a broken one is a broken build and throws.</summary>
        public T ReadBuiltIn(Func<string, Stream?> openTable)
        {
            using var stream = openTable(file)
                ?? throw new InvalidOperationException($"built-in balance table {file} is missing");
            using var reader = new StreamReader(stream);
            var problems = Parse(reader.ReadToEnd(), out var table);
            return problems.Count == 0
                ? table!
                : throw new InvalidOperationException($"built-in balance table {file}: {Summary(problems)}");
        }

        private List<string> Parse(string json, out T? table)
        {
            table = null;
            TRaw? raw;
            try
            {
                raw = JsonSerializer.Deserialize<TRaw>(json, jsonOptions);
            }
            catch (JsonException e)
            {
                return [Describe(e)];
            }

            if (raw is null)
            {
                return ["the file holds null, expected a table"];
            }

            var problems = check(raw);
            if (problems.Count == 0)
            {
                table = build(raw);
            }

            return problems;
        }
    }

    /// <summary>Where the reader stopped and why, e.g. "$[2][1].weaponPrice, line 14: ...".</summary>
    private static string Describe(JsonException e)
    {
        var reason = e.Message;
        var cut = reason.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
        {
            reason = reason[..cut];
        }

        var where = e.Path is { Length: > 0 } path ? path : "$";
        var line = e.LineNumber is { } n ? $", line {n + 1}" : "";
        return $"cannot read {where}{line}: {reason.TrimEnd('.')}";
    }

    private static string Summary(List<string> problems) =>
        problems.Count <= ProblemsShown
            ? string.Join("; ", problems)
            : string.Join("; ", problems.Take(ProblemsShown)) + $"; and {problems.Count - ProblemsShown} more";
}
