namespace Lanekeep;

/// <summary>Marks a text field (or an array or list of texts) of a definition record that names a sprite of the
/// sprite atlas. Tools and tests walk these to make sure every name the records use can be drawn.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SpriteRefAttribute : Attribute;

/// <summary>Marks a text field (or an array or list of texts) of a definition record that names a template by its
/// resource path in the template registry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateRefAttribute : Attribute;

/// <summary>Safe reads of authored arrays by an index that may come from saved or restored data.</summary>
internal static class RecordLists
{
    /// <summary>The entry at the index; the first entry when the index is outside the array; null for none.</summary>
    public static T? AtOrFirst<T>(IReadOnlyList<T>? list, int index) where T : class
    {
        if (list == null || list.Count == 0) return null;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }
}
