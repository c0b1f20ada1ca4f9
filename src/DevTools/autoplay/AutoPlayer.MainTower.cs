using System.Numerics;
using Lanekeep.Platform;
using towerMain;

namespace Lanekeep.DevTools;

/// <summary>The main tower: when nothing else wants the gold and it covers the next level, a tap on the tower, two
/// on its item, and a press on bare ground to close the circle again.</summary>
public sealed partial class AutoPlayer
{
    public int mainTowerUpgrades;
    TowerMain_Upgrade? _mainTower;
    bool _lookedForMainTower;
    float _nextMainTower;

    bool UpgradeMainTower(GamePlay_Control hub)
    {
        if (!upgrades || Time.GameTime < _nextMainTower) return false;
        _nextMainTower = Time.GameTime + 2f;
        if (!_lookedForMainTower)
        {
            _lookedForMainTower = true;
            _mainTower = GameObject.FindObjectOfType<TowerMain_Upgrade>();
        }
        var up = _mainTower;
        if (up?.towerMain is not { } tower || up.upgradeObj == null || tower.Level >= ItemUpgradeTowerMain.MaxLevel) return false;
        int level = tower.Level;
        if (hub.Money < tower.GetPrice(level)) return false;
        var cam = Main;
        var ui = Ui;
        var item = up.upgradeObj.GetComponentInChildren<ItemUpgradeTowerMain>(true);
        if (cam == null || ui == null || item == null) return false;
        var body = Screen(tower.Transform.Position + new Vector3(0, 0.7f, 0), cam);
        var button = Screen(item.Transform.Position, cam);
        if (!Inside(body, cam.PixelRect) || !Inside(button, cam.PixelRect) || OverInterface(body, ui) || OverInterface(button, ui)) return false;
        if (BareGround(tower.Transform.Position, cam, ui) is not { } bare) return false;
        TapScreen(body);
        TapScreen(button);
        TapScreen(button);
        _steps.Enqueue(() => { if (tower.Level > level) mainTowerUpgrades++; });
        TapScreen(bare);
        Note($"main tower to level {level + 1}");
        _nextMainTower = Time.GameTime + 6f;
        return true;
    }

    /// <summary>A point near the tower on screen where nothing can be tapped.</summary>
    static Vector2? BareGround(Vector3 around, Camera cam, Camera ui)
    {
        for (int ring = 2; ring <= 4; ring++)
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                var p = around + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * ring * 0.6f;
                var s = Screen(p, cam);
                if (!Inside(s, cam.PixelRect) || OverInterface(s, ui)) continue;
                if (Physics2D.OverlapPoint(new Vector2(p.X, p.Y)) == null) return s;
            }
        return null;
    }
}
