using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Once a battle, as soon as the angel has its hero: the hero wears the angel's shield and takes the
/// skill-2 value in percent less damage for the rest of the battle, across both their deaths.</summary>
public class PetAngel_Shield : Behaviour, IPetDress
{
    public static readonly Vector3 lookPlace = new(0, 0, 4);
    public PetFollowHost_Control? petFollowHost_Control;
    public GameObject? effSource;
    public GameObject? look;

    public void Dress(Engine engine) => effSource = engine.Templates.Load(PetShots.pathAngelShield);

    protected override void Awake() => petFollowHost_Control ??= GetComponent<PetFollowHost_Control>();

    protected override void Start() => StartSequence(Shield());

    public float reduction => PropertySkillPet.GetPropertySkill(TypePet.petAngel, 2, petFollowHost_Control?.levelSkills[1] ?? 0) / 100f;

    IEnumerator Shield()
    {
        var c = petFollowHost_Control;
        if (c == null) yield break;
        while (c.host == null) yield return null;
        var host = c.host;
        if (effSource != null)
        {
            look = GameObject.Instantiate(effSource, host.Transform);
            look.Transform.LocalPosition = lookPlace;
            look.SetActive(true);
        }
        if (UnitContracts.Find<ICharacter_Received>(host) is { } intake) intake.rationReduceLoss += reduction;
    }
}
