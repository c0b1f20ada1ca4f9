/*
 * Turns the drop point into one timed area freeze. Action takes the upgraded reach, duration and
 * damage from the saved upgrade levels, has Targets fill a reused list, then freezes and hits each
 * receiving unit in it before hiding the object. Ice adds the visual, which is given the same
 * duration as the freeze.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The freeze: every opponent within reach of the drop point stands frozen for a while, and takes the
/// freeze's damage once its third upgrade is bought. Units that accept effects show ice while frozen.</summary>
public sealed class ItemFreeze : AdditionItem
{
    public const int effectDrop = 17, effectIceWalker = 15, effectIceFlier = 16;
    public const float baseTime = 10f;
    public const string sound = "ItemFreeze_Action";
    public int layerOpp;
    readonly List<GameObject> _targets = new();

    public override float Ranger => ranger * (1f + UpgradeItem_Property.GetPropertyItem(TypeItem.freeze, 2) / 100f);
    /// <summary>
    /// In seconds: level 3 of property 1 yields 30, so 10 * 1.3 = 13.
    /// </summary>
    public float timeFreeze => baseTime * (1f + UpgradeItem_Property.GetPropertyItem(TypeItem.freeze, 1) / 100f);
    /// <summary>An absolute damage, 0 before the property's first upgrade.</summary>
    public float damage => UpgradeItem_Property.GetPropertyItem(TypeItem.freeze, 3);

    public override void Action()
    {
        base.Action();
        OnDestroyItem();
        var p = Transform.Position;
        UnitEffect.Show(effectDrop, p + new Vector3(0, 0, 2));
        float r = Ranger, t = timeFreeze, d = damage;
        Targets(p, r, layerOpp, false, _targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            var unit = _targets[i];
            var received = UnitContracts.Find<ICharacter_Received>(unit);
            if (received == null) continue;
            received.Freeze(t);
            // Until property 3 is bought d is 0, and Hit is still called with it.
            received.Hit(d, GameObject, 0);
            if (received.Affected) Ice(unit, t);
        }
        _targets.Clear();
        AudioManager.PlaySoundStatic(sound);
        GameObject.SetActive(false);
    }

    static void Ice(GameObject unit, float life)
    {
        // A unit without character data gives null here, matches neither branch and gets no ice;
        // nor does a flier without a body, since its ice is placed on the body's centre.
        var move = UnitContracts.Find<ICharacter_Data>(unit)?.characterData?.typeMove;
        var body = UnitContracts.Find<ICharacter_Body>(unit);
        GameObject? e;
        if (move == TypeCharacterMove.run) e = UnitEffect.Show(effectIceWalker, unit.Transform.Position + new Vector3(0, 0, -0.001f));
        else if (move == TypeCharacterMove.fly && body != null) e = UnitEffect.Show(effectIceFlier, body.center.Position + new Vector3(0, 0, -0.001f));
        else return;
        if (e == null) return;
        // A missing body counts as size 1, giving scale 3; a size of 1.5 gives 4.5.
        float s = 3f * (body?.sizeBody ?? 1f);
        e.Transform.LocalScale = new Vector3(s, s, s);
        if (e.GetComponent<Effect>() is { } eff) { eff.time = life; eff.action = true; }
    }
}
