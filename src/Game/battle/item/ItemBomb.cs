using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The bomb: dropped, it plays its fall and blows up on the clip's event, hitting every living opponent
/// within reach; its second upgrade adds damage and a burn of the same share.</summary>
public sealed class ItemBomb : AdditionItem
{
    public const string clip = "Clip";
    public const string sound = "ItemBomb_Action";
    public const int effectExplosion = 4;
    public const float burnTime = 2f, burnStep = 0.2f;
    public LegacyAnimation? anim;
    public float damage = 10000f;
    public int layerOpp;
    readonly List<GameObject> _targets = new();

    static float P(int k) => UpgradeItem_Property.GetPropertyItem(TypeItem.bomb, k);
    public override float Ranger => ranger * (1f + P(1) / 100f);
    public float Damage => damage * (1f + P(2) / 100f);
    public float damageIgnit => damage * P(2) / 100f;

    public override void Action()
    {
        base.Action();
        OnDestroyItem();
        AudioManager.PlaySoundStatic(sound);
        if (anim == null || !anim.Play(clip, true)) Explosion();
    }

    /// <summary>Raised by the clip's event.</summary>
    public void Explosion()
    {
        if (!GameObject.ActiveSelf) return;
        var p = Transform.Position;
        UnitEffect.Show(effectExplosion, p + new Vector3(0, 0, -0.1f));
        float hit = Damage, burn = damageIgnit;
        Targets(p, Ranger, layerOpp, true, _targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            var received = UnitContracts.Find<ICharacter_Received>(_targets[i]);
            if (received == null) continue;
            received.Hit(hit, GameObject, 0);
            if (burn > 0) received.Burn(burn, burnTime, GameObject, burnStep);
        }
        _targets.Clear();
        GameObject.SetActive(false);
    }
}
