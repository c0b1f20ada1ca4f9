using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's lives and gold with their change events. Gold is held only as scrambled text.</summary>
public sealed class GamePlay_Data : Behaviour
{
    public int healthy;
    public Action<int>? onChangeHealthy;
    public int MaxHealthy;
    public Action<int>? onChangeMoney;
    public string money = EncodingData.Encode(0);

    public int Money
    {
        get => (int)EncodingData.Decode(money);
        set => money = EncodingData.Encode(value);
    }

    protected override void OnDestroy() => onChangeMoney = null;
}
