using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The wizard's chain lightning: from the picked opponent to the nearest enemies around it, one beam after
/// the other, or all at once on branch 2.</summary>
public class TowerWizart_Action : TowerAttack_Action
{
    public const float chainRatio = 0.7f;
    public const int effOneByOne = 55;
    public const int effAllAtOnce = 66;
    public const float critChance = 20f;
    public const float slowTime = 2f, slowRatio = 0.75f;
    public const float lossRatio = 0.02f, lossMax = 3000f, lossTime = 2f;

    public TowerWizart_Level_Action?[] towerWizart_Level_Actions = new TowerWizart_Level_Action?[3];
    public TowerWizart_Level_Action?[] towerWizart_LevelExtra1_Actions = new TowerWizart_Level_Action?[2];
    public TowerWizart_Level_Action?[] towerWizart_LevelExtra2_Actions = new TowerWizart_Level_Action?[2];
    public GameObject? lightningSource, lightningLevel4Source, lightningLevel5Source;
    public readonly List<GameObject> listLightning = new(), listLevel4Lightning = new(), listLevel5Lightning = new();
    public bool canPlaySound = true;

    protected readonly List<Collider2D> chain = new();
    readonly List<float> chainDistance = new();
    readonly Stack<List<GameObject>> freeLists = new();
    // A cast waits for each beam in turn: through a kept wait of its own, not a boxed handle per beam.
    readonly Stack<WaitSequence> freeWaits = new();
    Action<Vector3>? onSpell;

    protected override void OnAwake()
    {
        base.OnAwake();
        onSpell = AttackLightning;
    }

    public int Level => tower_Control?.Level ?? 1;
    public int LevelInit => tower_Control?.LevelInit ?? 0;

    public virtual float hellFireDamage => 5f;

    /// <summary>The record's damage, raised under hell fire.</summary>
    public float damage => (tower_Control?.towerData.damage ?? 0f) * (isHellFire ? hellFireDamage : 1f);

    public override float timeAttack
    {
        get
        {
            float t = tower_Control?.towerData.timeAttack ?? 1f;
            if (isHellFire) t *= 0.2f;
            if (LevelInit >= 2) t *= 1.15f;
            return t;
        }
    }

    public virtual int countTarget => Level >= 3 ? 3 : 2;

    public override void Action()
    {
        base.Action();
        foreach (var f in AllFigures()) f?.Init();
    }

    IEnumerable<TowerWizart_Level_Action?> AllFigures()
    {
        foreach (var f in towerWizart_Level_Actions) yield return f;
        foreach (var f in towerWizart_LevelExtra1_Actions) yield return f;
        foreach (var f in towerWizart_LevelExtra2_Actions) yield return f;
    }

    public TowerWizart_Level_Action? Figure()
    {
        int level = Level;
        if (level <= 3) return Pick(towerWizart_Level_Actions, Math.Max(level, 1) - 1);
        if (level == 4) return Pick(towerWizart_LevelExtra1_Actions, (tower_Control?.LevelExtra1 ?? 0) < 3 ? 0 : 1);
        return Pick(towerWizart_LevelExtra2_Actions, (tower_Control?.LevelExtra2 ?? 0) < 3 ? 0 : 1);
    }

    static TowerWizart_Level_Action? Pick(TowerWizart_Level_Action?[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;

    public override void AttackOpponent(GameObject opponent)
    {
        float record = tower_Control?.towerData.timeAttack ?? 1f;
        float ratio = MathF.Max(record / MathF.Max(timeAttack, 1e-4f), 1f);
        var figure = Figure();
        if (figure == null) AttackLightning(Transform.Position);
        else figure.CallAttack(onSpell!, ratio);
    }

    /// <summary>The figure's spell moment.</summary>
    public virtual void AttackLightning(Vector3 posAttack)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StartSequence(LightningAction(posAttack));
    }

    /// <summary>The enemies of the chain around the root, nearest first (depth counts).</summary>
    protected void QueryChain(Vector3 root, float r)
    {
        chain.Clear();
        Physics2D.OverlapCircle(new Vector2(root.X, root.Y), r, ContactFilter2D.Layers(layerOpp), chain);
        chainDistance.Clear();
        for (int i = 0; i < chain.Count; i++) chainDistance.Add(Vector3.Distance(chain[i].GameObject.Transform.Position, root));
        for (int i = 1; i < chain.Count; i++)
        {
            var c = chain[i];
            float d = chainDistance[i];
            int j = i - 1;
            while (j >= 0 && chainDistance[j] > d)
            {
                chain[j + 1] = chain[j];
                chainDistance[j + 1] = chainDistance[j];
                j--;
            }
            chain[j + 1] = c;
            chainDistance[j + 1] = d;
        }
    }

    protected bool Eligible(GameObject o, Vector3 root, float r) =>
        isInListCanAttack(o) && (UnitContracts.Find<ICharacter_Healthy>(o)?.isLife() ?? false)
        && Vector3.Distance(o.Transform.Position, root) < r;

    protected void PlayCastSound(string sound)
    {
        if (!canPlaySound) return;
        AudioManager.PlaySoundStatic(sound);
        canPlaySound = false;
        Invoke(nameof(ResetPlaySound), 0.5f);
    }

    public void ResetPlaySound() => canPlaySound = true;

    string SoundOfLevel => Level switch
    {
        1 => "TowerWizart_AttackLevel1",
        2 => "TowerWizart_AttackLevel2",
        3 => "TowerWizart_AttackLevel3",
        _ => "TowerWizart_AttackLightning",
    };

    /// <summary>One draw per cast.</summary>
    protected bool DrawCritical() => Level > 3 && StaticFunc.RandomProbability(critChance);

    /// <summary>Tags every enemy shares do not stop the chain: only a tag of its own (a boss part, a swarm) does.</summary>
    public static bool PlainTag(string tag) => tag == "Untagged" || tag == enemy.EnemyTemplates.tagEnemy;

    public IEnumerator LightningAction(Vector3 posAttack)
    {
        float r = chainRatio * ranger;
        var root = opponent != null && !opponent.IsDestroyed ? opponent.Transform.Position : posAttack;
        QueryChain(root, r);
        PlayCastSound(SoundOfLevel);
        bool crit = DrawCritical();
        float dmg = damage * (crit ? 2f : 1f);
        int c = countTarget;
        int level = Level;
        GameObject? previous = null;
        // The list is copied out: the chain waits between beams and the buffer is shared by casts.
        var targets = freeLists.Count > 0 ? freeLists.Pop() : new List<GameObject>();
        var beamDone = freeWaits.Count > 0 ? freeWaits.Pop() : new WaitSequence();
        foreach (var col in chain) targets.Add(col.GameObject);
        chain.Clear();
        foreach (var o in targets)
        {
            if (c <= 0) break;
            if (!Eligible(o, root, r)) continue;
            if (previous != null && previous.Tag == o.Tag && !PlainTag(o.Tag)) continue;
            c -= 1;
            if (level <= 4)
            {
                var src = level == 4 ? lightningLevel4Source : lightningSource;
                var list = level == 4 ? listLevel4Lightning : listLightning;
                beamDone.Handle = StartSequence(IEConnectWeapon(list, src, effOneByOne, posAttack, previous, o, 999f));
                yield return beamDone;
            }
            else
                StartSequence(IEConnectWeapon(listLevel5Lightning, lightningLevel5Source, effAllAtOnce, posAttack, previous, o, timeAttack + 0.2f));
            HitTarget(o, dmg, crit);
            previous = o;
        }
        targets.Clear();
        freeLists.Push(targets);
        beamDone.Handle = default;
        freeWaits.Push(beamDone);
    }

    /// <summary>Damage, and the menu upgrades' slow and spread loss.</summary>
    protected void HitTarget(GameObject o, float dmg, bool crit)
    {
        var rec = UnitContracts.Find<ICharacter_Received>(o);
        if (rec == null) return;
        rec.Hit(dmg, GameObject, 0);
        if (crit) rec.PopTextEff(1);
        if (LevelInit >= 1) rec.Slow(slowTime, slowRatio);
        var h = UnitContracts.Find<ICharacter_Healthy>(o);
        if (LevelInit >= 3 && h != null && h.isLife())
            rec.HitRange(MathF.Min(lossRatio * h.MaxHp, lossMax), lossTime, GameObject);
    }

    public IEnumerator IEConnectWeapon(List<GameObject> list, GameObject? source, int indexEfx, Vector3 posAttack, GameObject? start, GameObject end, float time)
    {
        var beamObj = StaticFunc.PoolingObj(list, source);
        if (beamObj == null) yield break;
        beamObj.SetActive(true);
        var beam = beamObj.GetComponent<WizartBeam>();
        beam?.Flip(Rand.Value < 0.5f);
        var startC = start != null ? UnitContracts.Find<ICharacter_Body>(start)?.center ?? start.Transform : null;
        var endC = UnitContracts.Find<ICharacter_Body>(end)?.center ?? end.Transform;
        var sh = start != null ? UnitContracts.Find<ICharacter_Healthy>(start) : null;
        var eh = UnitContracts.Find<ICharacter_Healthy>(end);
        var a = startC?.Position ?? posAttack;
        var b = endC.Position;
        beamObj.Transform.Position = a;
        while (beamObj.ActiveSelf && (start == null || (sh?.isLife() ?? true)) && (eh?.isLife() ?? true) && time > 0)
        {
            a = startC?.Position ?? posAttack;
            b = endC.Position;
            beamObj.Transform.Position = a;
            beam?.Stretch(b);
            time -= Time.DeltaTime;
            yield return null;
        }
        beamObj.SetActive(false);
        UnitEffect.Show(indexEfx, b + new Vector3(0, 0, -0.1f));
    }

    public override void ResetParam()
    {
        foreach (var g in listLightning) g.SetActive(false);
        foreach (var g in listLevel4Lightning) g.SetActive(false);
        foreach (var g in listLevel5Lightning) g.SetActive(false);
    }
}
