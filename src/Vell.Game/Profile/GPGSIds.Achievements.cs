/*
 * Gives each achievement's platform id as a string property, resolved through AchievementId on
 * every read. A property passes its own name, which is the key of the setting, of the built-in
 * default and of the remembered result alike. Remembered ids belong to one GameSettings object:
 * once GameSettings.Current is a different object, the next read empties them and starts again.
 * The remembered ids and the settings object they came from are static state, changed only under
 * one lock.
 */
namespace Vell.Game;

/// <summary>
/// Platform ids of the achievements. The constant names follow the platform console (the Plus group's ids say
/// "classic", the Timer group's "survival"); the ids are settings of the same names with these defaults.
/// </summary>
public static partial class GPGSIds
{
    /// <summary>
    /// The name itself is looked up through nameof, so renaming a property also renames the setting
    /// it reads, and an override stored under the former name no longer applies. The uneven single
    /// and double underscores are part of these keys and must stay as they are.
    /// </summary>
    public static string achievement_beginner__Vell_mode => AchievementId(nameof(achievement_beginner__Vell_mode));
    public static string achievement_advanced_Vell_mode => AchievementId(nameof(achievement_advanced_Vell_mode));
    public static string achievement_master_Vell_mode => AchievementId(nameof(achievement_master_Vell_mode));
    public static string achievement_expert__Vell_mode => AchievementId(nameof(achievement_expert__Vell_mode));
    public static string achievement_king__Vell_mode => AchievementId(nameof(achievement_king__Vell_mode));

    public static string achievement_beginner__classic_mode => AchievementId(nameof(achievement_beginner__classic_mode));
    public static string achievement_advanced__classic_mode => AchievementId(nameof(achievement_advanced__classic_mode));
    public static string achievement_master__classic_mode => AchievementId(nameof(achievement_master__classic_mode));
    public static string achievement_expert__classic_mode => AchievementId(nameof(achievement_expert__classic_mode));
    public static string achievement_king__classic_mode => AchievementId(nameof(achievement_king__classic_mode));

    public static string achievement_beginner_hexa_mode => AchievementId(nameof(achievement_beginner_hexa_mode));
    public static string achievement_advanced__hexa_mode => AchievementId(nameof(achievement_advanced__hexa_mode));
    public static string achievement_master__hexa_mode => AchievementId(nameof(achievement_master__hexa_mode));
    public static string achievement_expert_hexa_mode => AchievementId(nameof(achievement_expert_hexa_mode));
    public static string achievement_king__hexa_mode => AchievementId(nameof(achievement_king__hexa_mode));

    public static string achievement_beginner__bomb_mode => AchievementId(nameof(achievement_beginner__bomb_mode));
    public static string achievement_advanced__bomb_mode => AchievementId(nameof(achievement_advanced__bomb_mode));
    public static string achievement_master__bomb_mode => AchievementId(nameof(achievement_master__bomb_mode));
    public static string achievement_expert__bomb_mode => AchievementId(nameof(achievement_expert__bomb_mode));
    public static string achievement_king__bomb_mode => AchievementId(nameof(achievement_king__bomb_mode));

    public static string achievement_beginner__survival_mode => AchievementId(nameof(achievement_beginner__survival_mode));
    public static string achievement_advanced__survival_mode => AchievementId(nameof(achievement_advanced__survival_mode));
    public static string achievement_master__survival_mode => AchievementId(nameof(achievement_master__survival_mode));
    public static string achievement_expert__survival_mode => AchievementId(nameof(achievement_expert__survival_mode));
    public static string achievement_king__survival_mode => AchievementId(nameof(achievement_king__survival_mode));

    public static string achievement_beginner__pop_mode => AchievementId(nameof(achievement_beginner__pop_mode));
    public static string achievement_advanced__pop_mode => AchievementId(nameof(achievement_advanced__pop_mode));
    public static string achievement_master__pop_mode => AchievementId(nameof(achievement_master__pop_mode));
    public static string achievement_expert__pop_mode => AchievementId(nameof(achievement_expert__pop_mode));
    public static string achievement_king__pop_mode => AchievementId(nameof(achievement_king__pop_mode));

    /// <summary>
    /// Every property above needs an entry here, keyed by the same nameof. A property added without
    /// one compiles, but throws KeyNotFoundException when it is first read.
    /// </summary>
    private static readonly Dictionary<string, string> DefaultAchievementIds = new(StringComparer.Ordinal)
    {
        [nameof(achievement_beginner__Vell_mode)] = "CgkIT2aFAQslMAhnVt",
        [nameof(achievement_advanced_Vell_mode)] = "CgkI4gEIYYeGIzvsTk",
        [nameof(achievement_master_Vell_mode)] = "CgkIi6l3dWTf94p4Dp",
        [nameof(achievement_expert__Vell_mode)] = "CgkINkvva4DtUUApzu",
        [nameof(achievement_king__Vell_mode)] = "CgkIZ0TDZWr3uqsq1e",
        [nameof(achievement_beginner__classic_mode)] = "CgkIkAmSKbXJWrJxtC",
        [nameof(achievement_advanced__classic_mode)] = "CgkIpX8NZx52Kc0viG",
        [nameof(achievement_master__classic_mode)] = "CgkIourIyXBxWgjNXI",
        [nameof(achievement_expert__classic_mode)] = "CgkIhWuY1MZeSbE5NK",
        [nameof(achievement_king__classic_mode)] = "CgkIL7dqX6mUe5LArg",
        [nameof(achievement_beginner_hexa_mode)] = "CgkIB0CrDmlvQZiIQb",
        [nameof(achievement_advanced__hexa_mode)] = "CgkIcULQxO5ffZEBxL",
        [nameof(achievement_master__hexa_mode)] = "CgkIzFusTI67ed0orG",
        [nameof(achievement_expert_hexa_mode)] = "CgkIZTV6CscyBckNYO",
        [nameof(achievement_king__hexa_mode)] = "CgkIpttzgXLOs0GEuF",
        [nameof(achievement_beginner__bomb_mode)] = "CgkIB2PRbAJ17tf5mt",
        [nameof(achievement_advanced__bomb_mode)] = "CgkICOVvixEunSPg2N",
        [nameof(achievement_master__bomb_mode)] = "CgkI8EVEF2BivSFNwO",
        [nameof(achievement_expert__bomb_mode)] = "CgkIDvN5UiUfV243VE",
        [nameof(achievement_king__bomb_mode)] = "CgkIJqRCjgrK23SDqN",
        [nameof(achievement_beginner__survival_mode)] = "CgkIQX6EhNHHV5F46w",
        [nameof(achievement_advanced__survival_mode)] = "CgkIyp9wlOvXGe8b6c",
        [nameof(achievement_master__survival_mode)] = "CgkIzx01L549hcPxUj",
        [nameof(achievement_expert__survival_mode)] = "CgkI3ZcFyDIzAwL7Ec",
        [nameof(achievement_king__survival_mode)] = "CgkIxF4A6vuqKEa1a1",
        [nameof(achievement_beginner__pop_mode)] = "CgkIaU4RSPQCwqib3a",
        [nameof(achievement_advanced__pop_mode)] = "CgkIUSu7OFcmuANrhm",
        [nameof(achievement_master__pop_mode)] = "CgkIhxeT840CBmtSpf",
        [nameof(achievement_expert__pop_mode)] = "CgkIdh2QgEhDW9EXjF",
        [nameof(achievement_king__pop_mode)] = "CgkIRnSgN6UaSWtyon",
    };

    // Read once per settings: a gain of a complete achievement asks for its id.
    private static readonly Dictionary<string, string> ReadAchievementIds = new(StringComparer.Ordinal);
    /// <summary>
    /// The settings object that the remembered ids were read from, null until the first lookup.
    /// Read and written only inside the lock, together with the dictionary it describes.
    /// </summary>
    private static GameSettings? readFrom;

    /// <summary>
    /// Returns the id for a property's name, from the remembered ids when the settings object is
    /// unchanged, otherwise from the settings with the built-in id as the default.
    /// </summary>
    private static string AchievementId(string name)
    {
        // Taken once per call, so the comparison and the read below use the same object even if
        // Current is replaced in between.
        var settings = GameSettings.Current;
        // Dictionary does not support reads alongside writes, so the check, the clearing and the
        // filling form one step. The settings are read inside the lock too, so other callers wait
        // while an id is looked up.
        lock (ReadAchievementIds)
        {
            // Compares identity, not content: a new settings object drops the ids even if its
            // values are equal, while a value changed inside the same object goes unnoticed for
            // names already read.
            if (!ReferenceEquals(settings, readFrom))
            {
                // Clearing and recording the new owner go together: without the clearing, ids of
                // the former settings would be returned as the new ones; without the recording,
                // every call would clear again.
                ReadAchievementIds.Clear();
                readFrom = settings;
            }
            // The first read of achievement_king__pop_mode misses, asks the settings and stores
            // the answer; the second finds it and skips the settings. The default is indexed
            // before Text is called, so a name missing from the table throws even when a setting
            // exists for it, and nothing is stored then.
            if (!ReadAchievementIds.TryGetValue(name, out var id)) ReadAchievementIds[name] = id = settings.Text(name, DefaultAchievementIds[name]);
            return id;
        }
    }
}
