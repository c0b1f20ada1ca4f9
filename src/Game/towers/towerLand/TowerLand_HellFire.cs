/*
 * Burns a land for a given time. HellFire ends any earlier burn, places three effects, passes the
 * burn on to the towers that take it and starts a looping sound; a timed call to ResetParam puts
 * it out. The effects, the sound handle and isHellFire belong together: ResetParam drops them all,
 * and Clear runs it for an early end.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace towerLand;

/// <summary>Hell fire on a land: its effects, its loop sound and the power-up of its towers.</summary>
public sealed class TowerLand_HellFire : Behaviour
{
    public const int effectGround = 11;
    public const int effectTower = 31;
    public const string effectPower = "PowerPop";
    public const string soundHellFire = "Tower_HellFire";
    public const string soundHellFireLoop = "Tower_HellFireLoop";

    public bool isHellFire;
    public GameObject? eff, effBot, effHellFire;
    public AudioSource? hellFireSound;
    public TowerLand? towerLand;

    protected override void Awake() => towerLand ??= GetComponent<TowerLand>();

    public void HellFire(float timeHellFire)
    {
        if (towerLand == null) return;
        var towers = towerLand.listTower;
        if (towers.Count == 0) return;
        // A second burn starts afresh: without the cancel the old timer would put the new fire out
        // early, and without the reset the old effects and loop sound would lose their references
        // while still on.
        CancelInvoke(nameof(ResetParam));
        ResetParam();
        var land = Transform;
        eff = Place(CallEffect.Call(effectGround), land.Position + new Vector3(0, -0.3f, -0.1f));
        effBot = Place(CallEffect.Call(effectTower), towers[0].position + new Vector3(0, 0, 2));
        effHellFire = Place(CallEffect.Call(effectPower), towers[^1].position + new Vector3(0, 1, 2));
        isHellFire = true;
        // Each tower gets the duration and its index from the bottom, 0 first; a tower that does
        // not take hell fire is skipped but still uses up its index.
        for (int k = 0; k < towers.Count; k++)
            (towers[k] as ITower_HellFire)?.HellFire(timeHellFire, k);
        Invoke(nameof(ResetParam), timeHellFire);
        AudioManager.PlaySoundStatic(soundHellFire);
        hellFireSound = AudioManager.PlaySoundStatic(soundHellFireLoop);
    }

    GameObject? Place(GameObject? e, Vector3 position)
    {
        if (e == null) return null;
        e.Transform.SetParent(Transform, true);
        e.Transform.Position = position;
        e.SetActive(true);
        return e;
    }

    /// <summary>The fire goes out: effects off, loop sound stopped.</summary>
    public void ResetParam()
    {
        eff?.SetActive(false);
        effBot?.SetActive(false);
        effHellFire?.SetActive(false);
        eff = effBot = effHellFire = null;
        if (hellFireSound != null) { hellFireSound.Stop(); hellFireSound = null; }
        isHellFire = false;
    }

    public void Clear()
    {
        CancelInvoke(nameof(ResetParam));
        ResetParam();
    }
}
