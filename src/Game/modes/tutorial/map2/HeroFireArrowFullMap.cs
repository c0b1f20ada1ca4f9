using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The hero's volley over the whole map: one arrow at every enemy with that enemy's health as damage,
/// and the rest of at least twenty arrows into the field.</summary>
public sealed class HeroFireArrowFullMap : Behaviour
{
    public Transform? posAttack;
    public GameObject? arrowSource;
    public readonly List<GameObject> listArrow = new();

    public const int minArrows = 20;
    public const float spreadX = 3f, spreadY = 2f, maxDelay = 0.5f;

    /// <summary>Fires the volley; answers how many arrows flew.</summary>
    public int Attack(IReadOnlyList<GameObject> enemies)
    {
        arrowSource ??= tower.TowerTemplates.BuildArrow(GameObject.Engine, 0);
        var from = (posAttack ?? Transform).Position;
        int n = Math.Max(minArrows, enemies.Count);
        int fired = 0;
        for (int k = 0; k < n; k++)
        {
            var go = StaticFunc.PoolingObj(listArrow, arrowSource);
            if (go == null) continue;
            go.SetActive(true);
            go.Transform.Position = from;
            var arrow = go.GetComponent<Arrow>();
            if (arrow == null) continue;
            fired++;
            if (k < enemies.Count)
            {
                var target = enemies[k];
                float hp = target.GetComponent<ICharacter_Healthy>()?.Hp ?? 0f;
                arrow.Fire(target, hp, null, 0f);
            }
            else
            {
                var at = new Vector3(Rand.Range(-spreadX, spreadX), Rand.Range(-spreadY, spreadY), 0);
                arrow.Fire(at, Rand.Range(0f, maxDelay));
            }
        }
        return fired;
    }
}
