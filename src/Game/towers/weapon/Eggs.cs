/*
 * Hatches one enemy where the egg lies, sends it down a road and then switches the egg off. Action
 * wires two callbacks that outlast the hatching: one for the road's end, which may take a life,
 * and one for death, which pays gold.
 */
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An egg that hatches one enemy onto a road; the child pays its plain gold and costs a life at the end.</summary>
public sealed class Eggs : Behaviour
{
    public EnemyData? enemyData;

    public void Action(int indexRoad, int startIndex)
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || enemyData == null) { GameObject.SetActive(false); return; }
        var go = hub.CreateEnemy(enemyData.index);
        if (go != null)
        {
            go.Transform.Position = Transform.Position;
            var character = go.GetComponent<ICharacter>();
            character?.Init();
            // Settled at hatching; in defenseFort and goldMine the end callback returns at once,
            // so it neither destroys the enemy nor takes a life.
            bool costsLife = GameSetup.gameMode is not (GameMode.defenseFort or GameMode.goldMine);
            go.GetComponent<IEnemy_Movement>()?.Move(enemyData.typeRoad, indexRoad, 0, startIndex, () =>
            {
                if (!costsLife) return;
                character?.DestroyCharacter();
                // Looked up again, as the hub may be gone by the time the enemy arrives.
                var h = GamePlay_Control.Instance;
                if (h != null) h.Healthy -= 1;
            });
            int gold = enemyData.costDie;
            go.GetComponent<ICharacter_Die>()?.AddEventOnDie(() =>
            {
                var h = GamePlay_Control.Instance;
                if (h != null) h.Money += gold;
            });
        }
        GameObject.SetActive(false);
    }
}
