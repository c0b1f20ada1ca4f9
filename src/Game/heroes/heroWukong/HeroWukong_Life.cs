using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>A clone's bond to the Wukong who made it: it vanishes when its time is up or its master dies, and a
/// clone back in its pool (however it got there) lets go of both.</summary>
public class HeroWukong_Life : Behaviour
{
    public Character_Control? character_Control;
    public float timeLife;
    public IHero? iHero;

    ICharacter_Die? _masterDie;
    Action? _remove;
    Action<GameObject>? _pooled;

    protected override void Awake()
    {
        character_Control ??= GetComponent<Character_Control>();
        _remove = Removal;
        _pooled = _ => Release();
    }

    public void SetMaster(IHero master, float life)
    {
        Release();
        iHero = master;
        _masterDie = master as ICharacter_Die ?? (master as Component)?.GameObject.GetComponent<ICharacter_Die>();
        _masterDie?.AddEventOnDie(_remove!);
        timeLife = life;
        CancelInvoke(nameof(Removal));
        Invoke(nameof(Removal), life);
        // The pool's handlers are used once: each bond registers its own.
        character_Control?.AddActionOnDestroy(_pooled!);
    }

    public void Removal()
    {
        CancelInvoke(nameof(Removal));
        var at = Transform.Position;
        if (character_Control == null || !GameObject.ActiveSelf) return;
        character_Control.Hp = 0;
        character_Control.DestroyCharacter();
        UnitEffect.Show(HeroWukong_Skill1.effAppear, at + new Vector3(0, 0, -0.1f));
    }

    void Release()
    {
        CancelInvoke(nameof(Removal));
        _masterDie?.RemoveEventOnDie(_remove!);
        _masterDie = null;
    }
}
