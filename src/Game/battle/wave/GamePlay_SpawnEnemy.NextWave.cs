using System.Numerics;
using buttonNextWave;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The next-wave buttons, the road and wave preview, the call of a wave and the end-of-road warnings.</summary>
public partial class GamePlay_SpawnEnemy
{
    public const int effectBonusGold = 5;
    public const string soundCallNextWave = "CallNextWave";
    public const string soundFirstCallWave = "FirstCallWave";

    public GameObject? sosSource;
    public readonly List<GameObject> listSos = new();
    /// <summary>Roads with a warning, once per enemy within reach of the end.</summary>
    public readonly List<RoadEnemy> listRoadSos = new();
    public readonly Dictionary<RoadEnemy, GameObject> dicSOS = new();
    public GameObject? nextWaveSource;
    public readonly List<GameObject> listNextWave = new();
    /// <summary>The buttons of the current wave.</summary>
    public readonly List<INextWave> listINextWaves = new();
    /// <summary>The button made last (the tutorials point at it).</summary>
    public INextWave? fistNextWave;
    /// <summary>The button selected last.</summary>
    public INextWave? iNextWaveOld;
    public WaveRoadLine? line;
    public ShowInfoEnemiesInRoad? showInfoEnemiesInRoad;
    /// <summary>Raised when a wave is called.</summary>
    public Action? onNextWave;

    static bool OneTapMaps => GameSetup.gameMode == GameMode.normal && GameSetup.map is >= 1 and <= 3;

    /// <summary>Shows a button at the entrance of a road.</summary>
    public void CallNextWave(TypeCharacterMove typeRoad, int indexRoad, bool fill)
    {
        var go = StaticFunc.PoolingObj(listNextWave, nextWaveSource);
        if (go == null) return;
        go.SetActive(true);
        var button = go.GetComponent<INextWave>();
        if (button == null) return;
        fistNextWave = button;
        listINextWaves.Add(button);
        var lane = roads?.GetPointsInRoad(typeRoad, indexRoad, 0);
        var entrance = lane is { Count: > 0 } ? lane[0] : Vector3.Zero;
        button.Follow(entrance, typeRoad, indexRoad, fill);
        var handle = go.GetComponent<NextWave_Handle>();
        if (handle != null && lane != null) handle.onClickNextWave = () => TapNextWave(button, lane);
    }

    void TapNextWave(INextWave button, List<Vector3> lane)
    {
        bool selected = button is INextWave_Handle h && h.isSelected;
        if (!selected && !OneTapMaps)
        {
            ShowInfo(lane, button);
            return;
        }
        int bonus = button.Bonus;
        if (bonus > 0)
        {
            if (CallEffect.Call(effectBonusGold) is { } fx)
            {
                var p = button.transform.Position;
                fx.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
                fx.GetComponent<PopGold>()?.SetBonus(bonus);
            }
            if (gamePlay_Control != null) gamePlay_Control.Money += bonus;
            AudioManager.PlaySoundStatic(soundCallNextWave);
        }
        NextWave();
    }

    /// <summary>Selects a button and previews its road and wave.</summary>
    public void ShowInfo(List<Vector3> listPoint, INextWave iNextWave)
    {
        SelectNextWave(false);
        iNextWaveOld = iNextWave;
        SelectNextWave(true);
        ShowRoad(listPoint);
        ShowInfoWave(iNextWave.typeRoad, iNextWave.indexRoad, iNextWave.transform);
    }

    public void SelectNextWave(bool selected) => (iNextWaveOld as INextWave_Display)?.OnSelected(selected);

    public void ShowRoad(List<Vector3> listPoint)
    {
        if (line == null) return;
        line.GameObject.SetActive(true);
        line.CreateLineRenderer(listPoint);
    }

    static readonly List<CountEnemy> noEnemies = new();

    /// <summary>Opens the wave panel beside the button: what its road receives; a tap on it calls the wave.</summary>
    public void ShowInfoWave(TypeCharacterMove typeRoad, int roadIndex, Transform target)
    {
        var panel = showInfoEnemiesInRoad;
        if (panel == null) return;
        panel.active = true;
        var list = listInfoEnemies.TryGetValue(typeRoad, out var byRoad) && byRoad.TryGetValue(roadIndex, out var l) ? l : noEnemies;
        panel.Setup(list, target);
        panel.onClickBoard = NextWave;
    }

    public void OffRoad()
    {
        if (showInfoEnemiesInRoad != null) showInfoEnemiesInRoad.active = false;
        line?.Off();
    }

    void NextWaveCall()
    {
        onNextWave?.Invoke();
        SelectNextWave(false);
        OffAllNextWaves();
        OffRoad();
        canCallWave = true;
        gamePlay_Control?.HintNextWave();
        if (Waves == 1) AudioManager.PlaySoundStatic(soundFirstCallWave);
        if (GameSetup.gameMode != GameMode.normal) return;
        if (GameSetup.map == 2)
        {
            if (Waves == 5) LogEventMap.CallEvent(2, 12);
            if (Waves == MaxWave) LogEventMap.CallEvent(2, 13);
        }
        else if (GameSetup.map == 3)
        {
            int step = Waves switch { 1 => 2, 2 => 3, 3 => 7, 4 => 9, 5 => 10, _ => -1 };
            if (step >= 0) LogEventMap.CallEvent(3, step);
        }
    }

    public void OffAllNextWaves()
    {
        foreach (var b in listINextWaves) b.Off();
    }

    protected override void Update()
    {
        // A release anywhere but on a button or the panel closes the preview.
        if (iNextWaveOld is not INextWave_Handle { isSelected: true } || !Input.GetMouseButtonUp(0)) return;
        var ui = Camera.WithTag(GamePlayScene.cameraUiTag);
        if (ui == null) return;
        var p = ui.ScreenToWorldPoint(Input.PointerPosition);
        var at = new Vector2(p.X, p.Y);
        if (StaticFunc.GetObjAtPosition<INextWave>(at) != null || StaticFunc.GetObjAtPosition<ShowInfoEnemiesInRoad>(at) != null) return;
        SelectNextWave(false);
        OffRoad();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        SelectNextWave(false);
        OffRoad();
    }

    /// <summary>How near its end an enemy raises its road's warning.</summary>
    const float sosDistance = 2f;

    /// <summary>End-of-road check, run on every step of an enemy: one warning per road while an enemy is near its end.</summary>
    public void SosNotice(IEnemy iEnemy)
    {
        if (iEnemy is not IEnemy_Movement movement) return;
        if (movement.distanceToEnd >= sosDistance) return;
        var pair = movement.roadEnemy;
        if (listRoadSos.Contains(pair)) return;
        var sos = StaticFunc.PoolingObj(listSos, sosSource);
        if (sos != null)
        {
            sos.SetActive(true);
            sos.GetComponent<SosWave>()?.FollowTarget(movement.end);
            dicSOS[pair] = sos;
        }
        listRoadSos.Add(pair);
        if (iEnemy is Component c && _links.TryGetValue(c.GameObject, out var link))
        {
            link.sosPair = pair;
            iEnemy.AddEventOnOff(link.releaseSos);
        }
        else ReleaseLater(iEnemy, pair);
    }

    // Apart, so the closure is made only for an enemy this spawner did not create.
    void ReleaseLater(IEnemy iEnemy, RoadEnemy pair) => iEnemy.AddEventOnOff(() => ReleaseSos(pair));

    void ReleaseSos(RoadEnemy pair)
    {
        listRoadSos.Remove(pair);
        if (listRoadSos.Contains(pair) || !dicSOS.TryGetValue(pair, out var sos)) return;
        sos.SetActive(false);
        dicSOS.Remove(pair);
    }
}
