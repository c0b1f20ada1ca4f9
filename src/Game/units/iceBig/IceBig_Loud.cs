/*
 * Drives a loop over the chosen sheep while loud is true: Action walks to the current one, Arrived
 * plays the catch, OnEvent hides the sheep and OnComplete moves to the next or ends the hunt.
 * IceBig_Control and IceBig_Attack read loud to refuse hits and attacks. The list has to be filled
 * before Init runs, since Init starts no hunt on an empty one.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The sheep hunt: the giant walks to each of the map's sheep in turn and carries it off; while it hunts
/// it takes no direct hits and does not fight.</summary>
public sealed class IceBig_Loud : Behaviour
{
    public bool loud;
    public string stateCatchSheep = "stateCatchSheep";
    public string stateLoud = "stateLoud";
    public string stateRun = UnitAnimationNames.stateRun;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAction = UnitAnimationNames.eventAction;
    public readonly List<GameObject> sheeps = new();
    /// <summary>The map's sheep to catch, by their place among its sheep, read on the first frame.</summary>
    public List<int> sheepIndices = new();
    public Transform? mapRoot;
    public int indexSheep;
    public GameObject? sheep;
    public IceBig_Control? iceBig_Control;
    public int caught;
    bool _listening;
    Action<bool>? _arrive;

    protected override void Awake()
    {
        iceBig_Control ??= GetComponent<IceBig_Control>();
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        if (sheeps.Count == 0 && mapRoot != null && mapRoot.Find(scenery.MapScenery.nameHolder) is { } holder)
        {
            var all = new List<GameObject>();
            foreach (var child in holder.Children)
                if (child.GameObject.GetComponent<scenery.Sheep>() != null) all.Add(child.GameObject);
            // Indices count only children with a Sheep component; one out of range is skipped, so
            // [0, 3] with three sheep yields just the first.
            foreach (var i in sheepIndices)
                if (i >= 0 && i < all.Count) sheeps.Add(all[i]);
        }
        if (_listening || iceBig_Control == null) return;
        _listening = true;
        iceBig_Control.AddEvent(OnEvent);
        iceBig_Control.AddEventComplete(OnComplete);
    }

    public void Init()
    {
        indexSheep = 0;
        loud = sheeps.Count > 0;
        // After the in-map start has set its idle look.
        CancelInvoke(nameof(Action));
        // The delay also lets ArmyInMap_Init, which sets the position after this returns, place
        // the giant before the walk begins. The cancel keeps a repeated Init from queuing a second
        // walk.
        if (loud) Invoke(nameof(Action), 0.02f);
    }

    /// <summary>Walks to the current sheep, just beside it.</summary>
    public void Action()
    {
        var c = iceBig_Control;
        if (c == null || indexSheep >= sheeps.Count) { loud = false; return; }
        sheep = sheeps[indexSheep];
        c.CallAnimation(stateRun, true, 1f, true);
        c.MoveTo(sheep.Transform.Position + new Vector3(0.5f, 0, 0), _arrive);
    }

    void Arrived()
    {
        var c = iceBig_Control;
        // An arrival reported after the hunt has ended is ignored.
        if (c == null || !loud || sheep == null) return;
        c.RotateFollow(sheep.Transform.Position);
        if (indexSheep == 0)
        {
            c.CallAnimation(stateLoud, false, 1f, true);
            c.AddAnimation(stateCatchSheep, false, 1f, true);
            AudioManager.PlaySoundStatic(IceBig_Escape.soundLoud);
        }
        else
        {
            c.CallAnimation(stateCatchSheep, false, 1f, true);
            c.AddAnimation(stateIdle, true, 1f, true);
        }
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (!loud || e.Name != eventAction || entry.AnimationName != stateCatchSheep || sheep == null) return;
        // A repeated event on a sheep already hidden does not count again.
        if (sheep.ActiveSelf) caught++;
        sheep.SetActive(false);
    }

    void OnComplete(RuntimeEntry entry)
    {
        if (!loud || entry.AnimationName != stateCatchSheep) return;
        // With two sheep, the first completion moves the index from 0 to 1 and walks on; the
        // second finds 1 + 1 not below 2 and ends the hunt.
        if (indexSheep + 1 < sheeps.Count)
        {
            indexSheep++;
            Action();
        }
        else
        {
            loud = false;
            iceBig_Control?.CallAnimation(stateIdle, true, 1f, true);
        }
    }
}
