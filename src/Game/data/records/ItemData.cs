using System.Text.Json.Serialization;
using language;

namespace Lanekeep;

/// <summary>A battle item kind's definition.</summary>
public class ItemData
{
    [RecordRequired] public TypeItem typeItem;
    /// <summary>Shop icon.</summary>
    [SpriteRef] public string? icon;
    /// <summary>Icon on the battle item bar.</summary>
    [SpriteRef] public string? iconInGame;
    /// <summary>The object dropped in battle.</summary>
    [TemplateRef] public string? source;
    /// <summary>Uses of the item in one battle.</summary>
    public int maxCount;
    /// <summary>Shop price in gems.</summary>
    public int cost;
    /// <summary>Display name, shown as it stands.</summary>
    public string itemName = "";

    /// <summary>Items the player holds.</summary>
    [JsonIgnore]
    public int ownItem
    {
        get => StaticData.GetOwnItem(typeItem);
        set => StaticData.SetOwnItem(typeItem, value);
    }

    [JsonIgnore] public string describe => LanguageManager.GetText("describeItem-" + typeItem);
}
