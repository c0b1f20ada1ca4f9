/*
 * Turns unit data into the text, icon and health bar of the battle's information panels. Each
 * derived panel has its own Setup; the enemy, hero and pet ones pass their data to the shared
 * Fill, while the support soldier's writes two plain numbers itself. InfoText does the formatting.
 * Only the enemy panel stays live after Setup, through event handlers that must be removed when it
 * closes or changes enemy.
 */
using System.Globalization;
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The numbers a unit's info panel shows, in the shortest decimal form with the panel's units.</summary>
public static class InfoText
{
    /// <summary>
    /// Invariant culture keeps the decimal point a dot under any system language, so 1.5 does not
    /// become 1,5.
    /// </summary>
    public static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Hp(float v) => Number(v) + "hp";
    public static string Damage(float v) => Number(v) + "hp/atk";
    public static string Range(float v) => Number(v) + "m";
    /// <summary>
    /// Turns seconds per attack into attacks per second: 0.8 gives 1.25atk/s. Zero or less gives
    /// 0atk/s instead of a division by zero.
    /// </summary>
    public static string AttackSpeed(float timeAttack) =>
        Number(timeAttack > 0 ? Extension.Round(1f / timeAttack, 2) : 0f) + "atk/s";
}

/// <summary>A small unit panel: icon, name and four numbers.</summary>
public abstract class ShowInfoPanel : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText, hpText, damageText, rangerText, speedAttackText;

    /// <summary>
    /// timeAttack is a separate argument which callers read from their own data type; they pass 0
    /// when data is null, and that 0 is not shown because the method returns first.
    /// </summary>
    protected void Fill(string? iconName, string name, CharacterData? data, float timeAttack)
    {
        SpriteFit.Set(icon, iconName, 0.8f);
        if (nameText != null) nameText.Text = name;
        if (data == null) return;
        if (hpText != null) hpText.Text = InfoText.Hp(data.maxHp);
        if (damageText != null) damageText.Text = InfoText.Damage(data.damage);
        if (rangerText != null) rangerText.Text = InfoText.Range(data.ranger);
        if (speedAttackText != null) speedAttackText.Text = InfoText.AttackSpeed(timeAttack);
    }

    public virtual void Off() => GameObject.SetActive(false);
}

/// <summary>The enemy panel: it follows the shown enemy's health and death.</summary>
public sealed class ShowInfoEnemy : ShowInfoPanel
{
    public ButtonAvatar? iconType;
    public GameObject? bloodBar;
    public IEnemy? iEnemyOld;
    ICharacter_Healthy? _health;
    ICharacter_Die? _die;
    string _name = "";
    /// <summary>
    /// Kept as fields so the same delegate objects serve every subscribe and unsubscribe.
    /// </summary>
    readonly Action<float> _onHp;
    readonly Action _onDie;

    public ShowInfoEnemy()
    {
        _onHp = OnHp;
        _onDie = OnDie;
    }

    public void Setup(IEnemy enemy)
    {
        if (ReferenceEquals(enemy, iEnemyOld)) return;
        var go = (enemy as Component)?.GameObject;
        var data = go?.GetComponent<IEnemy_Data>()?.enemyData;
        // The name falls back from the enemy's data to the object's name, then to empty text; it
        // is kept because OnDie needs it later.
        _name = data?.enemyName ?? go?.Name ?? "";
        Fill(data?.icon, _name, data, data?.timeAttack ?? 0f);
        if (data != null) iconType?.SetSprite((int)data.typeRoad);
        var health = go?.GetComponent<ICharacter_Healthy>();
        var die = go?.GetComponent<ICharacter_Die>();
        health?.AddEventOnChangeHp(_onHp);
        die?.AddEventOnDie(_onDie);
        StopListening();
        _health = health;
        _die = die;
        iEnemyOld = enemy;
    }

    void OnHp(float hp)
    {
        // The event's argument is not used; both values are read from _health, so without it
        // nothing can be drawn.
        if (bloodBar == null || _health == null) return;
        float max = _health.MaxHp;
        bloodBar.Transform.LocalScale = new Vector3(max > 0 ? Math.Clamp(_health.Hp / max, 0f, 1f) : 0f, 1, 1);
    }

    void OnDie()
    {
        // Rebuilt from _name and not appended to the label, so a repeated event cannot add the
        // suffix twice.
        if (nameText != null) nameText.Text = _name + "(Die)";
    }

    void StopListening()
    {
        _health?.RemoveEventOnChangeHp(_onHp);
        _die?.RemoveEventOnDie(_onDie);
        _health = null;
        _die = null;
    }

    public override void Off()
    {
        StopListening();
        iEnemyOld = null;
        base.Off();
    }
}

/// <summary>The hero panel.</summary>
public sealed class ShowInfoHero : ShowInfoPanel
{
    public TextLabel? describeHeroText;
    public HeroDatabase? heroDatabase;

    public void Setup(hero.TypeHero typeHero, ArmyData? data)
    {
        heroDatabase = ResourcesData.GetHeroDatabase(typeHero);
        Fill(heroDatabase?.iconHero, heroDatabase?.nameHero ?? typeHero.ToString(), data, data?.timeAttack ?? 0f);
        // Empty text replaces the last hero's description when no record is found.
        if (describeHeroText != null) describeHeroText.Text = heroDatabase?.describeHero ?? "";
    }
}

/// <summary>The pet panel.</summary>
public sealed class ShowInfoPet : ShowInfoPanel
{
    public PetDatabase? petDatabase;

    public void Setup(pet.TypePet typePet, ArmyData? data)
    {
        petDatabase = ResourcesData.GetPetDatabases(typePet);
        Fill(petDatabase?.iconAvatar, petDatabase?.petName ?? typePet.ToString(), data, data?.timeAttack ?? 0f);
    }
}

/// <summary>The support soldier's panel: damage and health without units.</summary>
public sealed class ShowInfoFarmer : ShowInfoPanel
{
    public void Setup(CharacterData? data, SupportId support)
    {
        var rec = ResourcesData.GetSupportDatabases(support);
        SpriteFit.Set(icon, rec?.icon, 0.8f);
        if (data == null) return;
        if (damageText != null) damageText.Text = InfoText.Number(data.damage);
        if (hpText != null) hpText.Text = InfoText.Number(data.maxHp);
    }
}
