/*
 * Gives a unit one surface whose calls go through component references filled in by Gather; where
 * a component is missing, a command does nothing and a query returns a neutral default. Health is
 * the part with logic of its own: Hp clamps against the maximum from the data record, updates the
 * bar, then stores through Character_Healthy, which calls back into MoveStateChanged. The record
 * must therefore be in place before hp is set, or the value becomes 0. Init starts a life, Die
 * announces a death, and DestroyCharacter is the separate step that resets the object for reuse.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>A unit's facade over its components (animation, body, health, display, intake, death, attack, data):
/// it gathers them once on creation and forwards every request to the one that owns it. Other parts reach a
/// unit through its contracts (<see cref="Character_Sub"/>), never through this class.</summary>
public class Character_Control : Behaviour
{
    public Character_Animation? character_Animation;
    public Character_Data? character_Data;
    public Character_Body? character_Body;
    public Character_Healthy? character_Healthy;
    public Character_Display? character_Display;
    public Character_Receive? character_Receive;
    public Character_Die? character_Die;
    public Character_Attack? character_Attack;
    /// <summary>
    /// Handlers waiting for the next return to the pool; DestroyCharacter empties this list before
    /// it calls them.
    /// </summary>
    readonly List<Action<GameObject>> _onDestroyCharacter = new();
    /// <summary>
    /// Working copy that DestroyCharacter walks, kept as a field so the same list serves each
    /// return.
    /// </summary>
    readonly List<Action<GameObject>> _runningDestroy = new();

    protected override void Awake() => Gather();

    /// <summary>Looks the sibling components up (animation, body, healthy, display, receive, die, attack, data).</summary>
    public void Gather()
    {
        // A reference that is already set is kept, so calling this again only fills the gaps. A
        // component the object lacks stays null, which the null checks in the members below rely
        // on.
        character_Animation ??= GetComponent<Character_Animation>();
        character_Body ??= GetComponent<Character_Body>();
        character_Healthy ??= GetComponent<Character_Healthy>();
        character_Display ??= GetComponent<Character_Display>();
        character_Receive ??= GetComponent<Character_Receive>();
        character_Die ??= GetComponent<Character_Die>();
        character_Attack ??= GetComponent<Character_Attack>();
        character_Data ??= GetComponent<Character_Data>();
    }

    /// <summary>
    /// Does nothing, so a unit's life begins with a call to Init, which can be repeated each time
    /// the object is reused.
    /// </summary>
    protected override void Start() { }

    /// <summary>(Re)starts the unit; each family loads its data and starts its behaviour here.</summary>
    public virtual void Init() { }

    // ---- health ----

    /// <summary>Clamped to [0, MaxHp]; the bar and the hp handlers hear the new value.</summary>
    public virtual float Hp
    {
        get => character_Healthy?.hp ?? 0f;
        set
        {
            // Read once, so the clamp and the bar use the same maximum.
            float max = MaxHp;
            // NaN becomes 0 because a clamp would let it through. The upper bound is raised to at
            // least 0, since Math.Clamp throws when the maximum is below the minimum. With a
            // maximum of 200, 250 is stored as 200 and -10 as 0.
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Math.Max(0f, max));
            // The bar gets a fraction: 50 of 200 gives 0.25. At 0 or 1 the display hides it, and
            // the check on max avoids a division by zero.
            character_Display?.SetPercentBloodBar(max > 0 ? v / max : 0f);
            // Last, because this assignment runs the hp handlers before it stores the value: they
            // find the bar already updated, while reading Hp still gives them the old number.
            if (character_Healthy != null) character_Healthy.hp = v;
        }
    }

    /// <summary>
    /// 0 without a record, which makes the Hp setter clamp every value to 0.
    /// </summary>
    public virtual float MaxHp => characterData?.maxHp ?? 0f;

    /// <summary>
    /// Reads the stored hp directly, so an hp handler called during a lethal change still gets true
    /// here.
    /// </summary>
    public virtual bool isLife() => character_Healthy != null && character_Healthy.hp > 0;

    /// <summary>
    /// Subscribing is not silent: once the unit has a record, the stored hp is assigned again, so
    /// earlier handlers are called along with the new one.
    /// </summary>
    public void AddEventOnChangeHp(Action<float> handler) => character_Healthy?.AddEventOnChangeHp(handler);
    public void RemoveEventOnChangeHp(Action<float> handler) => character_Healthy?.RemoveEventOnChangeHp(handler);

    /// <summary>
    /// Strictly below the maximum and above 0, so a heal can neither overfill a unit nor bring back
    /// a dead one.
    /// </summary>
    public bool isCanHeal() => Hp < MaxHp && isLife();

    public void Heal(float add)
    {
        if (!isCanHeal()) return;
        character_Receive?.Heal(add);
    }

    // ---- damage intake ----

    public virtual void Hit(float loss, GameObject? attacker, float timeAttack) => character_Receive?.Hit(loss, attacker, timeAttack);
    /// <summary>
    /// The jump time is fixed to the intake's default here; Burn lets the caller choose it.
    /// </summary>
    public void HitRange(float loss, float time, GameObject? attacker) => character_Receive?.HitRange(loss, time, Character_Receive.DefaultTimeJump, attacker);
    public void AddEventOnHit(Action handler) => character_Receive?.AddEventOnHit(handler);
    public void Slow(float timeSlow, float ratioSlow) => character_Receive?.Slow(timeSlow, ratioSlow);
    public void Dizzy(float timeDizzy, Color color, int indexEff) => character_Receive?.Dizzy(timeDizzy, color, indexEff);
    public void Pain(float timePain, int indexEff) => character_Receive?.Pain(timePain, indexEff);
    public void Stun(float timeStun, int effIndex) => character_Receive?.Stun(timeStun, effIndex);
    public void Freeze(float timeFreeze) => character_Receive?.Freeze(timeFreeze);
    /// <summary>
    /// The last two arguments change places on the way: callers give attacker then timeJump, the
    /// intake takes timeJump then attacker.
    /// </summary>
    public void Burn(float loss, float timeBurn, GameObject? attacker, float timeJump) => character_Receive?.Burn(loss, timeBurn, timeJump, attacker);
    public void Shield(float timeShield, int indexEff) => character_Receive?.Shield(timeShield, indexEff);
    public void Rope(float timeRope) => character_Receive?.Rope(timeRope);
    public void SpiderWeb(float time) => character_Receive?.SpiderWeb(time);
    public void PopTextEff(int index) => character_Receive?.PopTextEff(index);
    public void Pull(Vector3 to, float time) => character_Receive?.Pull(to, time);

    public float rationReduceLoss
    {
        get => character_Receive?.rationReduceLoss ?? 0f;
        set { if (character_Receive != null) character_Receive.rationReduceLoss = value; }
    }

    public float ratioSlow => character_Receive?.ratioSlow ?? 1f;
    public bool isDizzy => character_Receive?.isDizzy ?? false;
    public bool isPain => character_Receive?.isPain ?? false;
    public bool isStun => character_Receive?.isStun ?? false;
    public bool isFreeze => character_Receive?.isFreeze ?? false;
    public bool isRope => character_Receive?.IsRope ?? false;
    public bool isSpiderWeb => character_Receive?.IsSpiderWeb ?? false;
    public bool IsBurn => character_Receive?.IsBurn ?? false;
    public bool Affected => character_Receive?.Affected ?? false;
    public bool isHitting => character_Receive?.isHitting ?? false;
    /// <summary>Frozen, webbed or stunned.</summary>
    public bool isInert => isFreeze || isSpiderWeb || isStun;

    /// <summary>
    /// Resets the whole intake, the same call that death and the return to the pool make; CleanBurn
    /// is the narrower choice.
    /// </summary>
    public void CleanEffect() => character_Receive?.ResetParam();
    public void CleanBurn() => character_Receive?.CleanBurn();

    /// <summary>Alive and neither stunned, frozen, roped nor webbed.</summary>
    public virtual bool canMove => isLife() && !isStun && !isFreeze && !isRope && !isSpiderWeb;

    /// <summary>Told by the parts that <see cref="canMove"/> or the walking speed reads whenever their state changes,
    /// so a unit that keeps those answers reads them again.</summary>
    public virtual void MoveStateChanged() { }

    // ---- attack ----

    public GameObject? opponent
    {
        get => character_Attack?.opponent;
        // Changes only the reference; hasOpponent keeps its value until it is set separately.
        set { if (character_Attack != null) character_Attack.opponent = value; }
    }

    public bool hasOpponent
    {
        get => character_Attack?.hasOpponent ?? false;
        // A real change comes back to this object through MoveStateChanged.
        set { if (character_Attack != null) character_Attack.hasOpponent = value; }
    }

    /// <summary>
    /// A unit without an attack component accepts every target, even null. With one, a null or
    /// destroyed target counts as kind none and passes only if the list contains that kind.
    /// </summary>
    public bool isInListCanAttack(GameObject? opponent) =>
        character_Attack == null || character_Attack.isInListCanAttack(character_Attack.listCanAttack, opponent);

    // ---- death and the pool ----

    /// <summary>The death component runs, then any slow is cleared.</summary>
    public virtual void Die()
    {
        // One-shot and permanent death handlers run in here before the effects are reset, so they
        // can still see what the unit was suffering. Hp is not changed and the object stays
        // active; returning it to the pool takes a DestroyCharacter call.
        character_Die?.CallDie();
        character_Receive?.ClearSlow();
    }

    public void AddEventOnDie(Action handler) => character_Die?.AddEventOnDie(handler);
    public void AddEventOnDieStatic(Action handler) => character_Die?.AddEventOnDieStatic(handler);
    public void RemoveEventOnDie(Action handler) => character_Die?.RemoveEventOnDie(handler);

    /// <summary>One-shot handler for the next return to the pool; the same handler is kept once.</summary>
    public void AddActionOnDestroy(Action<GameObject> handler)
    {
        // Delegates compare equal by method and target, so a repeated registration of the same
        // pair is ignored.
        if (handler != null && !_onDestroyCharacter.Contains(handler)) _onDestroyCharacter.Add(handler);
    }

    /// <summary>
    /// The live list, not a copy: adding to it directly bypasses the null and duplicate checks.
    /// </summary>
    public List<Action<GameObject>> onDestroyCharacter => _onDestroyCharacter;

    /// <summary>Back to the pool: animations cleared, hp 0, effects and one-shot handlers dropped, switched off
    /// and detached. The same object is handed out again and restarted by <see cref="Init"/>.</summary>
    public virtual void DestroyCharacter()
    {
        ClearAnimation();
        // Goes through the setter, so the hp handlers hear a fraction of 0 and the bar is hidden.
        Hp = 0;
        // Drops the one-shot death handlers without calling them; the permanent ones stay for the
        // next life.
        character_Die?.ResetParam();
        character_Receive?.ResetParam();
        // Cancels a pending lifetime timer, which could otherwise remove the unit after it has
        // been reused. The component is looked up here because Gather keeps no reference to it.
        GetComponent<Character_Life>()?.ResetParam();
        if (_onDestroyCharacter.Count > 0)
        {
            // Copied and cleared before the calls, so a handler may register again: it then waits
            // for the following return and does not alter the list being walked.
            _runningDestroy.Clear();
            _runningDestroy.AddRange(_onDestroyCharacter);
            _onDestroyCharacter.Clear();
            foreach (var h in _runningDestroy) h(GameObject);
            _runningDestroy.Clear();
        }
        // Only after the handlers, which thus receive the object before this method switches it
        // off and detaches it.
        GameObject.SetActive(false);
        Transform.SetParent(null, true);
    }

    // ---- data ----

    public CharacterData? characterData => character_Data?.characterData;
    public GameObject self => character_Data != null ? character_Data.GameObject : GameObject;

    // ---- body ----

    public void RotateFollow(Vector3 point) => character_Body?.RotateFollow(point);
    public int dir => character_Body?.dir ?? 1;
    public Transform center => character_Body?.center ?? Transform;
    public Transform body => character_Body?.body ?? Transform;
    public float sizeBody => character_Body?.sizeBody ?? 1f;

    // ---- display ----

    public void ActiveBlood(bool active) => character_Display?.ActiveBlood(active);

    // ---- animation ----

    public SkeletonAnimation? skeletonAnimation => character_Animation?.skeletonAnimation;
    public RuntimeEntry? currentTrack => character_Animation?.currentTrack;
    public void ClearAnimation() => character_Animation?.ClearAnimation();
    public RuntimeEntry? CallAnimation(string name, bool loop = true, float timeScale = 1f, bool mix = true) =>
        character_Animation?.CallAnimation(name, loop, timeScale, mix);
    public void AddAnimation(string name, bool loop = true, float timeScale = 1f, bool mix = true) =>
        character_Animation?.AddAnimation(name, loop, timeScale, mix);
    public void ForceAnimation(string name, bool loop = false, float timeScale = 1f) =>
        character_Animation?.ForceAnimation(name, loop, timeScale);
    public void AddEvent(TrackEntryEventHandler handler) => character_Animation?.AddEvent(handler);
    public void AddEventComplete(TrackEntryHandler handler) => character_Animation?.AddEventComplete(handler);
    public void AddEventStart(TrackEntryHandler handler) => character_Animation?.AddEventStart(handler);
    public void AddEventInterrupt(TrackEntryHandler handler) => character_Animation?.AddEventInterrupt(handler);
    /// <summary>
    /// Takes a skin name and changes the skeleton's skin, whatever the method's name suggests.
    /// </summary>
    public void SetSkill(string skinName) => character_Animation?.SetSkin(skinName);
    public void ChangeSkeletonAnimation(SkeletonAnimation skeleton) => character_Animation?.ChangeSkeletonAnimation(skeleton);
    public float speedAnimation
    {
        set { if (character_Animation != null) character_Animation.speedAnimation = value; }
    }
    public string? AnimationCurrent => character_Animation?.AnimationCurrent;
    /// <summary>
    /// The tint laid over the figure, separate from mainColor, which colours the skeleton itself
    /// and is set back to white on the return to the pool.
    /// </summary>
    public Color color { set { if (character_Animation != null) character_Animation.color = value; } }
    public Color mainColor { set { if (character_Animation != null) character_Animation.mainColor = value; } }
    public void SetSlotColor(string slotName, Color colour) => character_Animation?.SetSlotColor(slotName, colour);
    public float GetDuration(string? name) => character_Animation?.GetDuration(name) ?? 0f;
    public float timeScaleAnimation => character_Animation?.timeScaleAnimation ?? 1f;
}
