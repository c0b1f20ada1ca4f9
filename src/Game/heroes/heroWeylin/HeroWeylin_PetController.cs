using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Weylin's companion: made once for the battle, it stands by his flag, follows it 0.4 s after it moves
/// (only the last of quick changes counts) and comes back 25 s after it falls, at the flag, at his level.</summary>
public class HeroWeylin_PetController : Behaviour
{
    public const float FollowDelay = 0.4f, RebornDelay = 25f, ArriveLife = 3f;
    public const int effArrive = 51;
    public GameObject? petSource;
    public Vector3 offset = new(-0.3f, -0.3f, -0.3f);
    public GameObject? pet;
    public Army_Control? pet_Control;
    public Hero_Control? hero_Control;
    /// <summary>A slot's Weylin keeps his companion while he is dead and away; a copy made for a while (a summon)
    /// takes it with him when he goes.</summary>
    public bool keepWhileAway = true;

    Action? _onPetDie, _onFlag;
    Action<bool>? _arrived;

    protected override void Awake()
    {
        hero_Control ??= GetComponent<Hero_Control>();
        _onPetDie = () =>
        {
            CancelInvoke(nameof(RebornPet));
            Invoke(nameof(RebornPet), RebornDelay);
        };
        _onFlag = () =>
        {
            CancelInvoke(nameof(MovePet));
            Invoke(nameof(MovePet), FollowDelay);
        };
        _arrived = _ => pet_Control?.SetCanAttack(true);
    }

    protected override void Start()
    {
        if (petSource == null || hero_Control == null) return;
        // A companion of its own, not one from a pool: it lives as long as Weylin does.
        pet = GameObject.Instantiate(petSource, null);
        pet.Name = petSource.Name;
        pet_Control = pet.GetComponent<Army_Control>();
        pet_Control?.AddEventOnDieStatic(_onPetDie!);
        SetUpPet();
        hero_Control.army_Data?.AddEventOnChangePosStand(_onFlag!);
    }

    protected override void OnDisable()
    {
        if (keepWhileAway || pet == null) return;
        CancelInvoke(nameof(RebornPet));
        CancelInvoke(nameof(MovePet));
        if (pet.ActiveSelf) pet_Control?.DestroyCharacter();
    }

    public Vector3 flagPoint => (hero_Control?.posStand ?? Transform.Position) + offset;

    /// <summary>On at the flag point, at Weylin's level and full health.</summary>
    public void SetUpPet()
    {
        if (pet == null || pet_Control == null || hero_Control == null) return;
        var at = flagPoint;
        pet.Transform.Position = at;
        pet.SetActive(true);
        pet.GetComponent<ArmyInMap_Init>()?.Init(at);
        pet_Control.Level = Math.Max(1, hero_Control.Level);
        pet_Control.Hp = pet_Control.MaxHp;
        UnitEffect.Show(effArrive, at + new Vector3(0, 0, -0.0001f))?.GetComponent<Effect>()?.Life(ArriveLife);
    }

    public void RebornPet() => SetUpPet();

    /// <summary>A companion that cannot be ordered now (stunned, say) stays until the flag moves again.</summary>
    public void MovePet()
    {
        var c = pet_Control;
        if (c == null || pet == null || !pet.ActiveInHierarchy || !c.CanControl) return;
        c.SetCanAttack(false);
        c.posStand = c.MoveTo(flagPoint, _arrived);
    }
}
