using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The hedgehog's spike field: arrows fall on it for the look, then every enemy standing inside its area is
/// hurt at once and every 0.5 s until its time is spent; then it fades away.</summary>
public class PetHedgehogSkill : Behaviour
{
    public const float Tick = 0.5f, Query = 1f, LookSpread = 0.7f, FadeTime = 0.3f;
    public const int LookArrows = 15;
    public const string stateDisapear = "Disapear";
    public GameObject? arrowSource;
    public readonly List<GameObject> listArrow = new();
    public float damage = 500f;
    public int layerEnemy;
    public Collider2D? area;
    /// <summary>How many ticks the field has dealt since its last setup.</summary>
    public int ticks;
    readonly List<Collider2D> _found = new();

    protected override void Awake() => area ??= GetComponent<Collider2D>();

    public void Setup(Vector3 position, float time)
    {
        Transform.Position = position;
        Transform.LocalScale = Vector3.One;
        area ??= GetComponent<Collider2D>();
        for (int i = 0; i < LookArrows; i++)
        {
            var aim = new Vector2(position.X + Rand.Range(-LookSpread, LookSpread), position.Y + Rand.Range(-LookSpread, LookSpread));
            var point = area != null ? area.ClosestPoint(aim) : aim;
            var go = StaticFunc.PoolingObj(listArrow, arrowSource);
            if (go == null) break;
            go.Transform.Position = new Vector3(point.X + 1, point.Y + 2, point.Y);
            go.SetActive(true);
            go.GetComponent<ArrowStraight>()?.Fire(new Vector3(point.X, point.Y, point.Y), Rand.Range(0.1f, 0.3f));
        }
        ticks = 0;
        StopAllSequences();
        StartSequence(Ticks(time));
    }

    IEnumerator Ticks(float t)
    {
        var wait = Wait.Seconds(Tick);
        while (t > 0)
        {
            HurtInside();
            t -= Tick;
            yield return wait;
        }
        // The field's end: it sinks away and gives itself back to its pool.
        for (float f = 0; f < FadeTime; f += Time.DeltaTime)
        {
            float s = 1f - f / FadeTime;
            Transform.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        GameObject.SetActive(false);
    }

    void HurtInside()
    {
        ticks++;
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), Query, _found, layerEnemy);
        foreach (var col in _found)
        {
            var at = col.Transform.Position;
            if (area != null && !area.OverlapPoint(new Vector2(at.X, at.Y))) continue;
            var unit = UnitContracts.UnitOf(col.GameObject);
            if (UnitContracts.Find<ICharacter_Healthy>(unit) is not { } h || !h.isLife()) continue;
            UnitContracts.Find<ICharacter_Received>(unit)?.Hit(damage, GameObject, 0);
        }
    }
}
