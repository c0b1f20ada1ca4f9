/*
 * Decides which items the circle shows for a land, where it stands and how large it is, and keeps
 * its upgrade items locked unless the battle is playing. Setup does the layout and remembers the
 * land in iTL, which the control and the handler read as the open land. HookState ties the items
 * to the game state and runs both at Start and on each opening. Passing null closes the circle,
 * resets its items and detaches it from the land.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace upgradeTowerInGame;

/// <summary>Lays the circle out for a land: one upgrade item per tower, sell, unlock, add and move-soldier.</summary>
public sealed class CircleUpgradeTower_Setup : Behaviour
{
    public List<IItemUpgradeTower> allItemUpgrade = new();
    public GameObject? itemMoveSoldier;
    public ItemUpgradeTowerNormal?[] towers = [];
    public ItemSellTower? itemSellTower;
    public ItemUnlockLand? itemUnlockLand;
    public GameObject? itemAddTower;
    public Camera? mainCamera;
    /// <summary>
    /// The camera size at which the circle has scale 1; taken once from the camera unless already
    /// set.
    /// </summary>
    public float camSize;
    public List<ItemUpgradeTower> itemUpgradeTowers = new();
    public bool Active = true;
    public ITowerLand? iTL;

    Action<GamePlay_GameState.GameState>? _onState;
    GamePlay_GameState? _state;

    protected override void Start()
    {
        mainCamera ??= CameraManager.GetCamera("main");
        if (camSize <= 0) camSize = mainCamera?.OrthographicSize ?? 5.4f;
        Open(true);
        HookState();
    }

    /// <summary>Upgrades may be bought only while the battle plays. The circle sleeps until its first opening, so
    /// it also reads the state whenever it opens.</summary>
    void HookState()
    {
        // Safe to repeat: it subscribes only when the state object differs from the last one,
        // dropping the old subscription first. The delegate is kept in a field so that the same
        // one can be removed.
        var state = GamePlay_Control.Instance?.gamePlay_GameState;
        if (state == null) return;
        if (_state != state)
        {
            if (_state != null && _onState != null) _state.onChangeState -= _onState;
            _onState ??= s => Open(s == GamePlay_GameState.GameState.playing);
            state.onChangeState += _onState;
            _state = state;
        }
        // The event tells only of changes, so the present state is applied by hand.
        Open(state.gameState == GamePlay_GameState.GameState.playing);
    }

    protected override void OnDestroy()
    {
        if (_state != null && _onState != null) _state.onChangeState -= _onState;
    }

    public bool IsActive => iTL != null && GameObject.ActiveSelf;

    /// <summary>Opens or locks the upgrade items (locked while the battle is not playing, and on the first map).</summary>
    public void Open(bool open)
    {
        foreach (var item in itemUpgradeTowers) item.Open(open && GameSetup.openUpgrade);
    }

    public void Setup(ITowerLand? land)
    {
        if (!Active) return;
        // Hides the previous land's range before iTL moves on, or it would stay visible beside the
        // new one.
        iTL?.towerLand.GetComponent<iTowerLand_Display>()?.ShowRanger(false);
        if (land != null)
        {
            HookState();
            mainCamera ??= CameraManager.GetCamera("main");
            if (camSize <= 0) camSize = mainCamera?.OrthographicSize ?? 5.4f;
            var towersOnLand = land.listTower;
            int n = towersOnLand.Count;
            var lt = land.towerLand.Transform;
            // A land without this data counts as open.
            bool open = land.towerLand.GetComponent<ITowerLand_Data>()?.IsOpen ?? true;
            bool soldier = false;
            foreach (var t in towersOnLand)
                if (t is ITower_Data { TypeTower: TypeTower.towerSoldier or TypeTower.towerIronSoldier }) soldier = true;
            itemMoveSoldier?.SetActive(soldier);
            // Items beyond the stack are hidden. The figure shown is that of the next level, held
            // at 3: Level 1 shows 2, Level 3 shows 3.
            for (int i = 0; i < towers.Length; i++)
            {
                var item = towers[i];
                if (item == null) continue;
                item.GameObject.SetActive(i < n);
                if (i < n && towersOnLand[i] is ITower_Data d)
                    item.Setup(towersOnLand[i], TowerFigures.Name(d.TypeTower, Math.Min(d.Level + 1, 3)));
            }
            itemSellTower?.GameObject.SetActive(open && n > 0);
            itemSellTower?.Setup(land.costSell);
            itemUnlockLand?.GameObject.SetActive(!open);
            itemUnlockLand?.Setup(land.towerLand.GetComponent<ITowerLand_Data>()?.costUnlock ?? 0);
            itemAddTower?.SetActive(open && n > 0 && n < GameSetup.maxCountCombineTower);
            land.towerLand.GetComponent<iTowerLand_Display>()?.ShowRanger(true);
            Transform.SetParent(lt, true);
            // Half a tower's height per tower puts the circle at the middle of the stack; two
            // towers lift it by one full height.
            Transform.Position = new Vector3(lt.Position.X, lt.Position.Y + 0.5f * StaticSetup.towerHeight * n, -20f);
            // Follows the camera's zoom to keep its size on screen: with a base of 5.4 and a
            // camera at 2.7 the scale is 0.5.
            float s = (mainCamera?.OrthographicSize ?? camSize) / camSize;
            Transform.LocalScale = new Vector3(s, s, 1f);
            GameObject.SetActive(true);
        }
        else
        {
            GameObject.SetActive(false);
            // Runs before iTL is cleared below, so reset callbacks can still reach the old land.
            foreach (var item in allItemUpgrade) item.Reset();
            Transform.SetParent(null, true);
        }
        iTL = land;
    }
}
