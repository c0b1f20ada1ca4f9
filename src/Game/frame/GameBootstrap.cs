using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Wires the game into an engine: scenes, templates and start hooks.</summary>
public static partial class GameBootstrap
{
    /// <summary>The first scene the program loads.</summary>
    public const string BootScene = StartScenes.sceneBoot;

    /// <summary>The drawing and input demo, kept for trying the backends.</summary>
    public const string DemoScene = "Demo";

    public static void Configure(Engine engine)
    {
        engine.Scenes.Register(StartScenes.sceneBoot, StartScenes.BuildBoot);
        engine.Scenes.Register(StartScenes.sceneData, StartScenes.BuildGameData);
        engine.Scenes.Register(GameStartScene.sceneName, GameStartScene.Build);
        engine.Scenes.Register(DemoScene, BuildDemo);
        UiTemplates.Register(engine); EffectTemplates.Register(engine); GiftTemplates.Register(engine);
        map.MapTemplates.Register(engine);
        IntroScene.Register(engine);
        MenuScene.Register(engine); StoryScenes.Register(engine);
        GamePlayScene.Register(engine);
        AutochessScene.Register(engine);
        enemy.EnemyTemplates.Register(engine); tower.SelectTemplates.Register(engine);
        tower.TowerTemplates.Register(engine);
        tower.SpellTowerKinds.Register(engine);
        AllyTemplates.Register(engine); SceneryUnitTemplates.Register(engine); enemy.LordToadTemplates.Register(engine); enemy.CharybdisTemplates.Register(engine); enemy.OctopusTemplates.Register(engine); enemy.DragonBossTemplates.Register(engine);
        SpiderTemplates.Register(engine); VolcanoTemplates.Register(engine); DevilTemplates.Register(engine); OldemTemplates.Register(engine);
        NocturneTemplates.Register(engine); IceBigTemplates.Register(engine); StoneSpiderTemplates.Register(engine);
        towerMain.TowerMainTemplates.Register(engine);
        hero.HeroTemplates.Register(engine);
        pet.PetTemplates.Register(engine);
        ItemTemplates.Register(engine);
        // Item, pet and tower-card icons are shown by the menu's boards as well as the battle's.
        BattleIcons.Ensure(engine);

        // The interface kit's click sounds go through the sound manager.
        UiSounds.SetPlayer(engine, key => AudioManager.PlaySoundStatic(key));

        // Run once per run, after the first scene's objects exist and before its first frame.
        engine.AddStartHook(StaticInitial.Init);
        engine.AddStartHook(EventDispatcher.Init);
        engine.AddStartHook(moreGame.Downloader.CreateInstance);
    }

    static void BuildDemo(Scene scene)
    {
        DemoBoot.Build(scene);
        DemoBoard.Build(scene);
    }
}
