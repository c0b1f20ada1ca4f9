/*
 * Holds the fort's health and passes it to subscribers as a fraction of the record's maxHp, or 0
 * without a positive maximum.
 */
using Lanekeep.Platform;

namespace fort;

/// <summary>The fort's stored health; setting it tells the handlers the new fraction of the maximum first.</summary>
public sealed class Fort_Healthy : Behaviour
{
    public Fort_Data? fort_Data;
    readonly List<Action<float>> _onChangeHp = new();
    float _hp;

    protected override void Awake() => fort_Data ??= GetComponent<Fort_Data>();

    float Max => fort_Data?.fortData?.maxHp ?? 0f;

    public float hp
    {
        get => _hp;
        set
        {
            float f = Max > 0 ? value / Max : 0f;
            // A handler that reads hp here still gets the old value.
            for (int i = 0; i < _onChangeHp.Count; i++) _onChangeHp[i](f);
            _hp = value;
        }
    }

    public void AddEventOnChangeHp(Action<float> handler)
    {
        // A repeated handler is stored once, yet each call reports the current fraction to it.
        if (!_onChangeHp.Contains(handler)) _onChangeHp.Add(handler);
        handler(Max > 0 ? _hp / Max : 0f);
    }

    public void RemoveEventOnChangeHp(Action<float> handler) => _onChangeHp.Remove(handler);
}
