/*
 * Fills the panel for one enemy and then lets that enemy's own events update it. Setup subscribes
 * to health and death, OnHp and OnDie answer them, and Off or the next Setup unsubscribes.
 * iEnemyOld remembers which enemy is shown.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The enemy panel: it follows the shown enemy's health and death.</summary>
public sealed class ShowInfoEnemy : ShowInfoPanel
{
    public ButtonAvatar? iconType;
    public GameObject? bloodBar;
    public IEnemy? iEnemyOld;
    ICharacter_Healthy? _health;
    ICharacter_Die? _die;
    string _name = "";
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
        _name = data?.enemyName ?? go?.Name ?? "";
        Fill(data?.icon, _name, data, data?.timeAttack ?? 0f);
        if (data != null) iconType?.SetSprite((int)data.typeRoad);
        var health = go?.GetComponent<ICharacter_Healthy>();
        var die = go?.GetComponent<ICharacter_Die>();
        health?.AddEventOnChangeHp(_onHp);
        die?.AddEventOnDie(_onDie);
        // Runs before the two fields are overwritten, since it unsubscribes from whatever they
        // hold: here, the previous enemy.
        StopListening();
        _health = health;
        _die = die;
        iEnemyOld = enemy;
    }

    void OnHp(float hp)
    {
        if (bloodBar == null || _health == null) return;
        float max = _health.MaxHp;
        // Health 30 of 120 gives a width of 0.25; a maximum of zero gives an empty bar and avoids
        // the division.
        bloodBar.Transform.LocalScale = new Vector3(max > 0 ? Math.Clamp(_health.Hp / max, 0f, 1f) : 0f, 1, 1);
    }

    void OnDie()
    {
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
        // Lets the same enemy be set up again after closing.
        iEnemyOld = null;
        base.Off();
    }
}
