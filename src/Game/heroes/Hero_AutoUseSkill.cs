/*
 * Charges mana from the hero's attacks and spends a full bar on a randomly picked skill. Start
 * hooks a delegate into Hero_Attack's onAttackOpponent list; from there OnAttackOpponent feeds
 * SetMana, which calls Action once the bar is full. Charging pauses while a cast runs, guarded by
 * the picked skill's own flag and by isUseSkill here, which a delayed EndSkill clears. The static
 * Add builds the bar and label on a template and hands the bar and the opponent layer to the
 * component.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero no slot steers fills a mana bar by attacking and, when it is full, casts one of its skills at
/// the first living opponent near it (or at the world origin when there is none).</summary>
public class Hero_AutoUseSkill : Behaviour
{
    public const float ManaMax = 100f, TargetRadius = 10f, AfterSkill = 1f;
    public Hero_Attack? hero_Attack;
    public Hero_Data? hero_Data;
    public readonly List<Hero_Skill> hero_Skills = new();
    public Character_Healthy? character_Healthy;
    public float manaPlus = 10f;
    public float mana;
    public Transform? manaBar;
    public Hero_Skill? hero_Skill;
    public bool isUseSkill;
    public int layerOpponent;

    readonly List<Collider2D> _found = new();
    Action? _onAttack;

    protected override void Awake()
    {
        hero_Attack ??= GetComponent<Hero_Attack>();
        hero_Data ??= GetComponent<Hero_Data>();
        character_Healthy ??= GetComponent<Character_Healthy>();
        hero_Skills.Clear();
        hero_Skills.AddRange(GetComponents<Hero_Skill>());
        // Kept in a field so that Start tests and adds the same delegate instance; the Contains
        // check there keeps one attack from being counted twice.
        _onAttack = OnAttackOpponent;
    }

    protected override void Start()
    {
        if (hero_Attack != null && !hero_Attack.onAttackOpponent.Contains(_onAttack!)) hero_Attack.onAttackOpponent.Add(_onAttack!);
        SetMana(0);
    }

    public void OnAttackOpponent() => SetMana(mana + manaPlus);

    /// <summary>
    /// Ignored while a cast runs, so attacks made then charge nothing. With manaPlus at 10 and an
    /// empty bar, the tenth attack brings mana to 100 and triggers Action.
    /// </summary>
    public void SetMana(float value)
    {
        if ((hero_Skill?.isUseSkill ?? false) || isUseSkill) return;
        mana = Math.Clamp(value, 0f, ManaMax);
        if (manaBar != null) manaBar.LocalScale = new Vector3(mana / ManaMax, 1, 1);
        if (mana >= ManaMax)
        {
            Action();
            // Emptied even when Action returned early for a dead hero or one without skills, so
            // the charge is spent either way.
            mana = 0;
        }
    }

    public virtual void Action()
    {
        if (character_Healthy == null || !character_Healthy.isLife() || hero_Skills.Count == 0) return;
        var target = Vector3.Zero;
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), TargetRadius, _found, layerOpponent);
        // The first living unit in the order of the query wins, which need not be the nearest;
        // with none, target keeps the zero vector set above.
        foreach (var col in _found)
        {
            var go = UnitContracts.UnitOf(col.GameObject);
            if (UnitContracts.Find<ICharacter_Healthy>(go) is { } h && h.isLife()) { target = go.Transform.Position; break; }
        }
        _found.Clear();
        int i = Rand.Range(0, hero_Skills.Count);
        var record = hero_Data?.heroData;
        // Index 0 takes timeSkill1 and any other index timeSkill2; without a hero record the time
        // is 0.
        float time = i == 0 ? record?.timeSkill1 ?? 0f : record?.timeSkill2 ?? 0f;
        hero_Skill = hero_Skills[i];
        hero_Skill.Action(target, time);
        isUseSkill = true;
        // Drops an end still pending from an earlier cast, which would otherwise clear the flag in
        // the middle of this one. A skill time of 3 keeps isUseSkill set for 4 seconds, because
        // AfterSkill adds 1.
        CancelInvoke(nameof(EndSkill));
        Invoke(nameof(EndSkill), time + AfterSkill);
    }

    public void EndSkill() => isUseSkill = false;

    /// <summary>Puts the automatic skill use, a mana bar under the health bar and a level label on a hero template.</summary>
    public static void Add(GameObject root, int layerOpponent, UnitLook look)
    {
        var stat = root.Transform.Find("Static") ?? root.Transform;
        var holder = new GameObject("Mana", stat);
        holder.Transform.LocalPosition = new Vector3(-look.barWidth / 2, look.barY - 0.09f, -0.02f);
        var back = new GameObject("Back", holder.Transform).AddComponent<SpriteRenderer>();
        back.Transform.LocalPosition = new Vector3(look.barWidth / 2, 0, 0.001f);
        Bar(back, look.barWidth + 0.04f, new Color(0.08f, 0.06f, 0.1f, 0.85f), 50);
        // Fill sits at the holder's origin, the left edge, and its child Bar is shifted right by
        // half the width. Scaling Fill in x therefore shrinks the bar towards the left: at mana 40
        // the scale is 0.4 and the left 40% stays covered.
        var fill = new GameObject("Fill", holder.Transform);
        var bar = new GameObject("Bar", fill.Transform).AddComponent<SpriteRenderer>();
        bar.Transform.LocalPosition = new Vector3(look.barWidth / 2, 0, 0);
        Bar(bar, look.barWidth, new Color(0.3f, 0.55f, 1f, 1f), 51);
        var auto = root.AddComponent<Hero_AutoUseSkill>();
        auto.layerOpponent = layerOpponent;
        auto.manaBar = fill.Transform;
        fill.Transform.LocalScale = new Vector3(0, 1, 1);
        var label = UiTemplates.MakeLabel(stat, "Level", new Vector3(-look.barWidth / 2 - 0.16f, look.barY - 0.04f, -0.03f), new Vector2(0.3f, 0.2f), 1.4f);
        label.SortingLayerName = UnitBuilder.SortingLayer;
        label.SortingOrder = 52;
        label.WordWrap = false;
        label.Alignment = TextAlignment.Center;
        root.AddComponent<Hero_DisplayLevel>().levelText = label;
    }

    static void Bar(SpriteRenderer sr, float width, Color color, int order)
    {
        sr.SpriteName = "white_square";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(width, 0.05f);
        sr.Color = color;
        sr.SortingLayerName = UnitBuilder.SortingLayer;
        // Orders 50, 51 and 52 stack the back, the fill and the level label in that sequence.
        sr.SortingOrder = order;
    }
}
