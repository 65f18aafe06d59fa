namespace Vell.Game;

/// <summary>
/// Placeholders a text of the table may hold. The manager replaces only <see cref="LINE"/> (by a line break);
/// the others are filled by the screens that use them.
/// </summary>
public static class LocalizationTags
{
    public const string LINE = "%tag_line%";
    public const string USER = "%tag_user%";
    public const string TARGET = "%tag_target%";
    public const string TYPE = "%tag_type%";
    public const string KEY = "%tag_key%";
    public const string NUMBER = "%tag_number%";
}
