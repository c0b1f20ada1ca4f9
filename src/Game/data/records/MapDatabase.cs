using System.Globalization;
using System.Text.Json.Serialization;
using language;

namespace Lanekeep;

/// <summary>A numbered map's definition.</summary>
public class MapDatabase
{
    /// <summary>Number of the map's texts.</summary>
    public int describeIndex;
    /// <summary>Preview on the map selection board.</summary>
    [TemplateRef] public string? mapPreview;

    [JsonIgnore] public string nameMap => LanguageManager.GetText("nameMap" + describeIndex.ToString(CultureInfo.InvariantCulture));
    [JsonIgnore] public string description => LanguageManager.GetText("describeMap" + describeIndex.ToString(CultureInfo.InvariantCulture));
}
