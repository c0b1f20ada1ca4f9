using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The meteor shower: one meteor on the drop point at once, stronger with the third upgrade, and fifteen
/// more around it within a second. The use lasts 5 s, so the slot's limit counts showers in the air.</summary>
public sealed class ItemMeteor : AdditionItem
{
    public const string sound = "ItemMeteor_Action";
    public const int count = 15;
    public const float spread = 2.7f, useTime = 5f, shake = 2f, maxDelay = 1f;
    public static readonly Vector3 fallFrom = new(5, 7, 0);
    public float damage = 10000f;
    public GameObject? meteorSource;
    public readonly List<GameObject> listMeteor = new();

    static float P(int k) => UpgradeItem_Property.GetPropertyItem(TypeItem.meteors, k);
    /// <summary>Each meteor's damage; the first one's is raised by the third upgrade.</summary>
    public float Damage => damage * (1f + P(1) / 100f);
    public float FirstDamage => Damage * (1f + P(3) / 100f);

    public override void Action()
    {
        base.Action();
        AttackControl(Transform.Position);
        // The delayed end runs on the slot, which stays switched on: this object is hidden at once.
        if (slot != null) slot.EndUseLater(useTime);
        else OnDestroyItem();
        GameObject.SetActive(false);
    }

    public AdditionItemManager? slot;

    void AttackControl(Vector3 p)
    {
        float b = Damage;
        Drop(FirstDamage, p, 0f);
        mainCamera.Camera_Sub.Instance?.Vibrate(shake);
        for (int i = 0; i < count; i++)
        {
            float u = Rand.Range(-1f, 1f), v = Rand.Range(-1f, 1f);
            Drop(b, p + new Vector3(u * spread, v * spread, v * spread), Rand.Range(0f, maxDelay));
        }
        AudioManager.PlaySoundStatic(sound);
    }

    void Drop(float d, Vector3 target, float delay)
    {
        var go = StaticFunc.PoolingObj(listMeteor, meteorSource);
        go?.GetComponent<Meteor>()?.DropControl(d, target, fallFrom, delay);
    }
}
