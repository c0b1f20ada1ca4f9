/*
 * Checks every frame whether the living devil is within range of the hero and passes the answer to
 * SetProtect, which writes the hero's flag and moves or toggles one circle. The circle is
 * instantiated in Start without a parent and later hung on the hero. The death callback also calls
 * SetProtect, so protection drops with the devil's death.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The devil's passive: the hero standing nearer than 2 takes less damage, under a red circle.</summary>
public sealed class Devil_Skill3 : Behaviour
{
    public const float range = 2f;
    public Hero_Receive? hero;
    public Army_Control? army_Control;
    public GameObject? circleProtectSource;
    public GameObject? circleProtect;
    Action? _onDie;
    const int searchEvery = 30;
    int _search;

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        _onDie = () => SetProtect(false);
    }

    protected override void Start()
    {
        if (circleProtect == null && circleProtectSource != null)
        {
            circleProtect = GameObject.Instantiate(circleProtectSource, null);
            circleProtect.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        army_Control ??= GetComponent<Army_Control>();
        if (_onDie != null) army_Control?.AddEventOnDie(_onDie);
    }

    protected override void Update()
    {
        // Without a hero the scene is searched now and then, not every frame.
        if ((hero == null || hero.IsDestroyed) && _search-- <= 0)
        {
            // The counter starts at 0, so the first frame searches; after that 30 frames without a
            // hero pass before the next search.
            _search = searchEvery;
            hero = GameObject.FindObjectOfType<Hero_Receive>();
        }
        if (hero == null || hero.IsDestroyed) return;
        // Measured in X and Y only; a distance of exactly 2 gives no protection.
        SetProtect(army_Control != null && army_Control.isLife() && AllySteps.Distance2(Transform.Position, hero.Transform.Position) < range);
    }

    public void SetProtect(bool protect)
    {
        if (hero != null && !hero.IsDestroyed)
        {
            hero.hasProtectedDevil = protect;
            if (protect && circleProtect != null && circleProtect.Transform.Parent != hero.Transform)
            {
                circleProtect.Transform.SetParent(hero.Transform, false);
                circleProtect.Transform.LocalPosition = new Vector3(0, 0, 2f);
            }
        }
        // Switched only on a change, as this runs every frame.
        if (circleProtect != null && circleProtect.ActiveSelf != (protect && hero != null)) circleProtect.SetActive(protect && hero != null);
    }
}
