/*
 * Keeps the leaping toad's health and working stats and answers the unit interfaces through which
 * other code finds, hits and heals it. Init must run first: health starts at 0, which counts as
 * dead, and Init fills it, scales the damage for the level and starts LordToad_Action's leaping
 * loop. Both kinds of hit go through Lose, whose write to Hp also moves the bar, and at 0 the
 * death plays and the object goes off 5 s later. LordToad_Action reads the scaled damage back
 * through characterData.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The giant leaping toad. Hit like a unit but shrugs off every status; it is never counted among the
/// enemies on the map, pays nothing, and cannot be picked as a target while it is in the air.</summary>
public sealed class LordToad : StatusProof_Received, ICharacter_Data, ICharacter_Body, ICharacter_Healthy
{
    public const string soundDie = "Enemy10_Die";
    // Difficulty factors for levels 1..3; the classic level 4 uses level 3's.
    public static readonly float[] hpFactors = [1.0f, 1.3f, 2.0f];
    public static readonly float[] damageFactors = [1.0f, 1.2f, 1.9f];

    public LordToad_Action? lordToad_Action;
    public Transform? hpBar;
    public GameObject? hpObj;
    public CharacterData data = new();
    public CharacterData? workingData;
    public Transform? centerTrans;
    public float maxHp = 13000000f;
    float _hp;
    public SkeletonAnimation? skeletonAnimation;
    public string stateDie = "stateDie";

    /// <summary>
    /// Clamps before indexing, so no level runs off the tables: 0 and 1 give index 0, 3 and 4 give
    /// index 2.
    /// </summary>
    public static int LevelIndex(int l) => Math.Clamp(l, 1, hpFactors.Length) - 1;

    protected override void Awake()
    {
        lordToad_Action ??= GetComponent<LordToad_Action>();
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
    }

    public void Init()
    {
        // A toad started again within 5 s of its death would otherwise be switched off by the
        // pending call.
        CancelInvoke(nameof(Off));
        Hp = MaxHp;
        // Scaling a clone leaves data at its base values, so a second Init does not multiply the
        // damage twice.
        var d = data.Clone();
        int i = LevelIndex(GameSetup.l);
        d.maxHp *= hpFactors[i];
        d.damage *= damageFactors[i];
        workingData = d;
        lordToad_Action?.Init();
    }

    public float MaxHp => maxHp;

    public float Hp
    {
        get => _hp;
        set
        {
            _hp = value;
            hpObj?.SetActive(value > 0);
            if (hpBar != null) hpBar.LocalScale = new Vector3(MaxHp > 0 ? Math.Clamp(value / MaxHp, 0, 1) : 0, 1, 1);
        }
    }

    public bool isLife => _hp > 0;
    /// <summary>
    /// Target searches ask through the interface and get false during a leap, though the public
    /// isLife stays true and Hit still takes health.
    /// </summary>
    bool ICharacter_Healthy.isLife() => _hp > 0 && !(lordToad_Action?.isAction ?? false);

    public override void Hit(float loss, GameObject? attacker, float timeAttack) => Lose(loss);
    public override void HitRange(float loss, float time, GameObject? attacker) => Lose(loss);

    void Lose(float loss)
    {
        if (_hp <= 0) return;
        Hp = Math.Max(0, _hp - loss);
        if (_hp <= 0) Die();
    }

    public void Heal(float hp)
    {
        if (_hp <= 0) return;
        Hp = _hp + hp;
    }

    public bool isCanHeal() => true;

    void Die()
    {
        Log.Info("Die");
        skeletonAnimation?.AnimationState.SetAnimation(0, stateDie, false);
        AudioManager.PlaySoundStatic(soundDie);
        Invoke(nameof(Off), 5f);
    }

    void Off() => GameObject.SetActive(false);

    public CharacterData? characterData => workingData ?? data;
    public GameObject self => GameObject;
    public float sizeBody => 1f;
    public Transform center => centerTrans ?? Transform;

    // It tells no one about its health.
    public void AddEventOnChangeHp(Action<float> handler) { }
    public void RemoveEventOnChangeHp(Action<float> handler) { }
}
