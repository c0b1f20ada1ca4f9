using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Enemy creation from the pools, the count of enemies on the map, the kill counters, the kill gold and
/// the life an enemy costs at the end of its road.</summary>
public partial class GamePlay_SpawnEnemy
{
    public const string effectCoinPop = "CoinPop";
    public const int killsAchievementA = 69;
    public const int killsAchievementB = 96;

    /// <summary>Handlers made once per pooled enemy, so a reused enemy is wired without new delegates.</summary>
    sealed class EnemyLink
    {
        public GameObject go = null!;
        public ICharacter? character;
        public IEnemy_Movement? movement;
        public IEnemy_Data? data;
        public Enemy_Movement? walker;
        public Action onDieCount = null!;
        public Action onDieGold = null!;
        public Action onEndRoad = null!;
        public Action raiseEndRoad = null!;
        public Action<GameObject> onDestroy = null!;
        public Action<IEnemy> onMove = null!;
        /// <summary>The road whose warning this enemy raised, and the release run when it leaves.</summary>
        public RoadEnemy sosPair;
        public Action releaseSos = null!;
        public EnemyData? enemyData => data?.enemyData;
    }

    readonly Dictionary<GameObject, EnemyLink> _links = new();

    EnemyLink LinkOf(GameObject go) => _links.TryGetValue(go, out var link) ? link : NewLink(go);

    // Apart from the lookup: the handlers' captures would otherwise be made at every spawn, found or not.
    EnemyLink NewLink(GameObject go)
    {
        var link = new EnemyLink
        {
            go = go,
            character = go.GetComponent<ICharacter>(),
            movement = go.GetComponent<IEnemy_Movement>(),
            data = go.GetComponent<IEnemy_Data>(),
            walker = go.GetComponent<Enemy_Movement>(),
        };
        var l = link;
        link.onDieCount = () => CountKill(l);
        link.onDieGold = () => KillGold(l);
        link.onEndRoad = () => EndRoad(l);
        link.raiseEndRoad = () => onEnemyEndRoad?.Invoke();
        link.onDestroy = OnDestroyEnemy;
        link.onMove = SosNotice;
        link.releaseSos = () => ReleaseSos(l.sosPair);
        _links[go] = link;
        return link;
    }

    /// <summary>No road-end warnings in these battles.</summary>
    static bool WarnsAtRoadEnd => !(GameSetup.gameMode is GameMode.defenseFort or GameMode.goldMine
        || (GameSetup.gameMode == GameMode.rankEndless && GameSetup.map == 3)
        || (GameSetup.gameMode == GameMode.normal && GameSetup.map == 59));

    partial void CreateEnemyFromPool(int enemyIndex, ref GameObject? made)
    {
        if ((uint)enemyIndex >= (uint)enemySources.Length)
        {
            Log.Error($"There is no enemy template {enemyIndex}.");
            return;
        }
        var go = StaticFunc.PoolingObj(allListEnemy[enemyIndex], enemySources[enemyIndex]);
        if (go == null) return;
        go.SetActive(true);
        var link = LinkOf(go);
        if (go.GetComponent<IEnemy>() != null && link.character != null)
        {
            link.character.AddActionOnDestroy(link.onDestroy);
            link.character.AddEventOnDie(link.onDieCount);
        }
        if (link.movement != null && WarnsAtRoadEnd) link.movement.SetOnMove(link.onMove, sosDistance);
        countAllEnemiesInMap += 1;
        link.walker?.OnEndRoad.Add(link.raiseEndRoad);
        made = go;
    }

    /// <summary>Removal notice: where the last enemy went, and one fewer on the map.</summary>
    public void OnDestroyEnemy(GameObject enemy)
    {
        posEnemyKilled = enemy.Transform.Position;
        countAllEnemiesInMap -= 1;
    }

    void CountKill(EnemyLink link)
    {
        var data = link.enemyData;
        StaticData.countKillEnemies += 1;
        CountKillEnemies = Math.Min(CountKillEnemies + 1, GameSetup.countKillEnemies);
        bool boss = data?.enemyType == EnemyType.boss;
        if (boss) StaticData.countKillBoss += 1;
        onKillEnemies?.Invoke(CountKillEnemies);

        int kills = StaticData.countKillEnemies;
        if (kills == killsAchievementA) ServiceManager.ReportProgresschivement(ServiceIds.achievementKills69, 1);
        if (kills == killsAchievementB) ServiceManager.ReportProgresschivement(ServiceIds.achievementKills96, 1);
        if (boss) ServiceManager.ReportProgresschivement(ServiceIds.achievementBossSlayer, 1);

        if (GameSetup.gameMode == GameMode.questKillEnemies && CountKillEnemies == GameSetup.countKillEnemies)
            gamePlay_Control?.WinGame();

        if (data?.index == indexEnemyDevil)
        {
            SavePrefs.SetInt(OpenDevilKey, 1);
            gamePlay_Control?.CallNoticeNewHero(hero.TypeHero.heroDevil);
        }
    }

    static string OpenDevilKey => "Open" + nameof(hero.TypeHero.heroDevil);


    /// <summary>Gold of a kill with the VIP kill bonus, truncated toward zero.</summary>
    public static int KillGoldOf(int costDie, float vipBonusPercent)
    {
        // In double, and rounded to a millionth first, so 1.3 x 10 pays 13 and not 12.
        double gold = (1.0 + vipBonusPercent / 100.0) * costDie;
        return (int)Math.Truncate(Math.Round(gold, 6));
    }

    void KillGold(EnemyLink link)
    {
        var data = link.enemyData;
        if (data == null || gamePlay_Control == null) return;
        gamePlay_Control.Money += KillGoldOf(data.costDie, Vip.vipCurrent.increaseMoneyWhenKillEnemy);
        if (GameSetup.gameMode == GameMode.normal && StaticData.mapCurrent <= 5 && data.index != 0
            && CallEffect.Call(effectCoinPop) is { } fx)
        {
            var p = link.go.Transform.Position;
            fx.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, p.Z - 0.1f);
        }
    }

    void EndRoad(EnemyLink link)
    {
        if (GameSetup.gameMode is GameMode.defenseFort or GameMode.goldMine) return;
        link.character?.DestroyCharacter();
        if (gamePlay_Control != null) gamePlay_Control.Healthy -= 1;
    }
}
