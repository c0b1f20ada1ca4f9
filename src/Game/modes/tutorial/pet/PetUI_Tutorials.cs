/*
 * Plays a scripted story over a running battle, driven by timed waits. Start either switches the
 * component off or subscribes to the hub's wave calls and prepares the hidden boss, the hand and
 * the hint label. OnCallWave then starts IEAction, which moves boss, statue, camera and dog in
 * turn and launches HintSkillPet beside itself to freeze the battle until the player reacts. A
 * missing boss, statue or dog only drops its own steps.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using mainCamera;
using pet;

namespace Lanekeep;

/// <summary>The pet story of the third map: at the second wave a boss strikes the sleeping dog, a statue's hand
/// moves, the camera closes in on the dog in slow motion, the dog wakes up angry and joins the player, and the
/// player is shown its skill with the battle frozen until they try it.</summary>
public sealed class PetUI_Tutorials : Behaviour, IBattleLesson
{
    public Transform? uiRoot;
    public StatuesHand? statuesHand;
    public PetUI_Activation? petUI;
    public PetUI_Instantiate? petUI_Instantiate;
    public TutorialPet_Boss? boss;
    public GameObject? dog;
    /// <summary>
    /// The boss starts from and returns to pos1, and strikes at pos2. Start replaces either one
    /// separately when the map props supply it.
    /// </summary>
    public Vector3 pos1 = new(6.4f, 2.53f, 2.53f), pos2 = new(4.2f, 0.76f, 0.76f);
    public GameObject? hintSkillPet;
    public Hand? hand;
    public AdditionSkillPet? additionSkillPet;
    public bool started, attacked, hinting, finished;

    public const string skeletonBoss = "tutorialPetBoss", soundAwake = "PetDog_Awake";
    public const float closeView = 3f, slowMotion = 1f, hintAfter = 10.5f;

    GamePlay_Control? _hub;
    Action<int>? _onCallWave;

    public static bool Runs => !GameSetup.canUsePet && GameSetup.gameMode == GameMode.normal && GameSetup.map == 3;

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (!Runs || _hub == null || !_hub.isPlayable) { Enabled = false; return; }
        // The delegate is kept in a field so that OnDestroy can remove the same one; the field
        // stays null when the lesson does not run.
        _hub.onCallWave += _onCallWave = OnCallWave;
        if (Map3Props.Find() is { } props)
        {
            if (props.bossFrom is { } p1) pos1 = p1;
            if (props.bossTo is { } p2) pos2 = p2;
        }
        var go = new GameObject("TutorialPet_Boss", Map3Props.Find()?.Transform.Parent);
        // Hidden until IEAction activates it, so the boss is not seen during the first wave.
        go.SetActive(false);
        MapSceneryFigure(go);
        boss = go.AddComponent<TutorialPet_Boss>();
        go.Transform.Position = pos1;
        petUI ??= PetUI_Activation.Instance;
        petUI_Instantiate ??= PetUI_Instantiate.Instance;
        dog = petUI_Instantiate?.petCache;
        additionSkillPet ??= petUI_Instantiate?.additionSkillPet;
        statuesHand ??= StatuesHand.Instance;
        if (uiRoot != null)
        {
            hand ??= Hand.Create(uiRoot, UiTemplates.SortingLayer, 300);
            UiLook.SetLayer(hand.GameObject, uiRoot.GameObject.Layer);
        }
        // The label hangs on the skill slot, so without a slot none is made; one assigned
        // beforehand is kept.
        if (additionSkillPet != null && hintSkillPet == null)
        {
            hintSkillPet = UiTemplates.MakeLabel(additionSkillPet.Transform, "HintSkillPet", new Vector3(0, 0.75f, -0.3f),
                new Vector2(1.2f, 0.5f), 3f, "<b>!</b>").GameObject;
            hintSkillPet.SetActive(false);
        }
    }

    static void MapSceneryFigure(GameObject go) => scenery.MapScenery.Figure(go, skeletonBoss, 1f, "stateIdle");

    public void OnCallWave(int waves)
    {
        // Setting started before the sequence begins keeps a repeated call for wave 2 from playing
        // the story twice.
        if (waves != 2 || started || !Enabled) return;
        started = true;
        StartSequence(IEAction());
    }

    Army_Control? DogArmy => dog?.GetComponent<Army_Control>();
    PetDog_Sleep? DogSleep => dog?.GetComponent<PetDog_Sleep>();

    IEnumerator IEAction()
    {
        yield return Wait.Seconds(2f);
        var b = boss;
        if (b != null)
        {
            b.GameObject.SetActive(true);
            b.Move(true, pos2, () =>
            {
                b.CallAttack();
                DogSleep?.AngryAndSleep();
                attacked = true;
            });
            // The arrival callback sets attacked, so this wait lasts as long as the walk: with the
            // default positions about 3.33 units at 0.2 per second, some 17 seconds.
            yield return Wait.Until(() => attacked);
        }
        yield return Wait.Seconds(1.5f);
        statuesHand?.Action1();
        yield return Wait.Seconds(2.5f);
        b?.CallAttack();
        yield return Wait.Seconds(1f);
        if (dog != null) Camera_Zoom.Instance?.ViewTo(dog.Transform.Position + new Vector3(0, 1.5f, 0), closeView, false);
        _hub?.SlowMotion(slowMotion);
        yield return Wait.Seconds(0.5f);
        statuesHand?.Action2();
        yield return Wait.Seconds(0.5f);
        DogSleep?.AngryAndIdle();
        yield return Wait.Seconds(2f);
        petUI?.Active(true);
        // The player cannot control the dog from here until HintSkillPet gives control back.
        if (DogArmy is { } army) army.canControl = false;
        // Both sequences now run side by side: the boss turns back after 2 + 8 = 10 seconds, half
        // a second before the hint freezes the battle at 10.5.
        StartSequence(HintSkillPet());
        yield return Wait.Seconds(2f);
        AudioManager.PlaySoundStatic(soundAwake);
        yield return Wait.Seconds(8f);
        b?.Move(false, pos1, null);
    }

    IEnumerator HintSkillPet()
    {
        yield return Wait.Seconds(10f);
        yield return Wait.Seconds(0.5f);
        hinting = true;
        hintSkillPet?.SetActive(true);
        var skill = additionSkillPet;
        if (skill != null) hand?.Hint(skill.Transform.Position, true);
        if (DogArmy is { } army) army.canControl = true;
        if (skill != null) skill.click = false;
        var move = Camera_Move.Instance;
        // Camera movement and battle speed are both held here and must both be restored after the
        // wait, or the battle stays frozen.
        if (move != null) move.Active = false;
        if (_hub != null) _hub.speedGame = 0;
        // A try is a use of the skill or a press on its button: while the battle is frozen the slot may refuse a pick.
        var ui = Camera.WithTag(GamePlayScene.cameraUiTag);
        // Without a skill slot there is nothing to try, so the wait is skipped and the battle
        // resumes at once.
        if (skill != null) yield return Wait.Until(() => skill.clickSkill || Input.PointerDown && ui != null && Pressed(ui, skill.Transform.Position));
        if (move != null) move.Active = true;
        if (_hub != null) _hub.speedGame = 1;
        // Called after either kind of try, once the speed is back at 1.
        skill?.ClickUseSkill();
        LogEventMap.CallEvent(3, 6);
        hand?.Off();
        hintSkillPet?.SetActive(false);
        hinting = false;
        finished = true;
    }

    public const float buttonReach = 0.6f;

    /// <summary>
    /// Compares x and y only, ignoring depth. An offset of (0.3, 0.4) is 0.5 away and counts; (0.5,
    /// 0.5) is about 0.71 away and does not.
    /// </summary>
    static bool Pressed(Camera ui, Vector3 button)
    {
        var p = TutorialControls.GetMousePosition(ui);
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(button.X, button.Y)) <= buttonReach;
    }

    protected override void OnDestroy()
    {
        if (_onCallWave != null && GamePlay_Control.Instance is { } hub) hub.onCallWave -= _onCallWave;
    }
}
