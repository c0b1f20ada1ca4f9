using hero;
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

/// <summary>The first waves of map 6 with each hero who changes form or leaves copies, played by the automatic
/// player: the slot's hero is that kind, it fights, uses its skills, and nothing logs a warning.</summary>
public class HeroFormBattleTests
{
    [Theory]
    [InlineData(TypeHero.heroWukong, "around the hero")]
    [InlineData(TypeHero.heroWeylin, "beast form on")]
    [InlineData(TypeHero.heroStickman, "skill ")]
    public void The_first_waves_of_map_6_run_cleanly_with_the_hero(TypeHero kind, string used)
    {
        using var w = new BattleWorld(GameMode.normal, 6, 1, standInMap: false, seed: 7, beforeLoad: () =>
        {
            StaticData.UnlockHero(kind);
            StaticData.heroUsed = kind;
            StaticData.mapCurrent = 6;
            for (int i = 0; i < 3; i++) StaticData.SetLevelSkillHero(kind, i, 18);
        });
        DrawingSystem.Of(w.Engine).Paused = true;
        var player = new AutoPlayer(w.Engine) { trace = new() };
        // How long the hero wore its other form (the giant, the beast) or had shadows out.
        float changed = 0;
        for (int i = 0; i < 300; i++)
        {
            player.Play(0.5f);
            var h = w.Engine.Scenes.AllObjects().Select(g => g.GetComponent<HeroUI_Instantiate>()).FirstOrDefault(s => s?.hero != null)?.hero;
            if (h?.GetComponent<HeroWukong_Control>() is { IsSkill2: true } || h?.GetComponent<HeroWeylin_Control>() is { IsSkill1: true }
                || h?.GetComponent<HeroStickman_Movement>() is { shadows.Count: > 0 }) changed += 0.5f;
        }
        var slot = w.Engine.Scenes.AllObjects().Select(g => g.GetComponent<HeroUI_Instantiate>()).First(s => s?.hero != null)!;
        Assert.Equal(kind, slot.hero!.GetComponent<Hero_Control>()!.typeHero);
        Assert.True(w.Hub.waveCurrent >= 2, $"wave {w.Hub.waveCurrent}");
        Assert.True(player.skillsUsed > 0, string.Join("\n", player.trace!));
        Assert.True(player.trace!.Any(t => t.Contains(used)), string.Join("\n", player.trace!));
        Assert.True(changed >= 1f, $"{changed} s in the other form");
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Warning);
    }
}
