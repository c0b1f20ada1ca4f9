/*
 * Equips an enemy with one of four ranged attacks, chosen by the attack name in its EnemyKind. Add
 * first makes a child object as the launch point, then adds the matching attack component and
 * hands it a shot template and that point. The animation names are copied over last, the same way
 * for each case.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The attacks of the fire-ball, helicopter and chaser kinds, with the shots they throw.</summary>
public static class EnemyShooters
{
    public static Enemy_Attack Add(GameObject go, EnemyKind kind)
    {
        EnemyCarry_Attack a;
        var at = new GameObject("PosAttack", go.Transform);
        // The launch point sits sizeBody above the unit's origin, with a slight depth offset of
        // -0.01.
        at.Transform.LocalPosition = new System.Numerics.Vector3(0, kind.sizeBody, -0.01f);
        switch (kind.attack)
        {
            case "bossFire":
                var boss = go.AddComponent<BossFire_Attack>();
                boss.skillSource = go.Engine.Templates.Load(tower.SpellTemplates.pathFireBall);
                boss.posFireSkill = at.Transform;
                a = boss;
                ((EnemyOrangeDragon_Attack)a).fireBallSource = go.Engine.Templates.Load(tower.SpellTemplates.pathFireBall);
                ((EnemyOrangeDragon_Attack)a).posAttackFireBall = at.Transform;
                break;
            case "fireBall":
                a = go.AddComponent<EnemyOrangeDragon_Attack>();
                ((EnemyOrangeDragon_Attack)a).fireBallSource = go.Engine.Templates.Load(tower.SpellTemplates.pathFireBall);
                ((EnemyOrangeDragon_Attack)a).posAttackFireBall = at.Transform;
                break;
            case "helicopter":
                a = go.AddComponent<EnemyHelicopter_Attack>();
                ((EnemyHelicopter_Attack)a).bombSource = go.Engine.Templates.Load(tower.SpellTemplates.pathBomb);
                ((EnemyHelicopter_Attack)a).posAttack = at.Transform;
                break;
            // A name that matches none of the cases above, misspelt ones included, ends up here as
            // a rocket thrower.
            default:
                a = go.AddComponent<EnemyThrowChaser_Attack>();
                ((EnemyThrowChaser_Attack)a).chaserSource = go.Engine.Templates.Load(tower.TowerTemplates.pathRocket);
                ((EnemyThrowChaser_Attack)a).posAttack = at.Transform;
                break;
        }
        // Builds a separate collection from the kind's states, so changing this unit's list leaves
        // the shared kind alone.
        a.stateAttacks = new(kind.stateAttacks);
        a.stateIdle = kind.stateIdle;
        a.eventAttack = kind.eventAttack;
        return a;
    }
}
