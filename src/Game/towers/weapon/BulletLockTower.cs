/*
 * Throws the bullet along a ParabolMove arc and does its real work in the landing callback. Fired
 * at a tower land, the callback disables the tower there; fired at a point, it takes a puddle from
 * the pool and starts it. Both flights end by switching the bullet off, and both need Awake to
 * have found or added the mover first.
 */
using System.Numerics;
using Lanekeep.Platform;
using towerLand;

namespace Lanekeep;

/// <summary>The octopus's bullet: on a land it locks the towers; on open ground it leaves a gum puddle.</summary>
public sealed class BulletLockTower : Behaviour
{
    public const string soundGum = "Charybdis_BubbleGumBroken";

    public int effectLockIndex = 49;
    public GameObject? gumSoruce;
    public List<GameObject> listGum = new();
    public float timeAction = 5f;
    public ParabolMove? parabolMove;

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    public void Fire(GameObject towerLand)
    {
        parabolMove!.Move(towerLand.Transform, () =>
        {
            towerLand.GetComponent<ITowerLand_Data>()?.DisableTower(timeAction, effectLockIndex);
            GameObject.SetActive(false);
        }, 0f);
    }

    public void Fire(Vector3 position)
    {
        parabolMove!.Move(position, () =>
        {
            var gum = StaticFunc.PoolingObj(listGum, gumSoruce);
            if (gum != null)
            {
                // The puddle is placed where the bullet itself came down, before it is switched on
                // and started.
                gum.Transform.Position = Transform.Position;
                gum.SetActive(true);
                gum.GetComponent<Gum>()?.Action();
            }
            AudioManager.PlaySoundStatic(soundGum);
            GameObject.SetActive(false);
        }, 0f);
    }
}
