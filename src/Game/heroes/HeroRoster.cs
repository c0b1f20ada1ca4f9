/*
 * Looks up the recipe object that HeroTemplates uses to build a hero kind. Of falls back to the
 * plain recipe and so never returns null; Has is the way to learn whether a kind has a recipe of
 * its own.
 */
namespace hero;

/// <summary>Each hero kind's template recipe; a kind not listed is built as the plain hero.</summary>
public static class HeroRoster
{
    static readonly HeroKind plain = new();

    /// <summary>
    /// Each recipe is created once and shared by all heroes built from it, so state of a single
    /// hero belongs on its components, not in recipe fields.
    /// </summary>
    static readonly Dictionary<TypeHero, HeroKind> kinds = new()
    {
        [TypeHero.heroArcher] = new HeroArcher_Kind(),
        [TypeHero.heroKnight] = new HeroKnight_Kind(),
        [TypeHero.heroWizart] = new HeroWizart_Kind(),
        [TypeHero.heroAnastasia] = new HeroAnastasia_Kind(),
        [TypeHero.heroEverard] = new HeroEverard_Kind(),
        [TypeHero.heroGolem] = new HeroGolem_Kind(),
        [TypeHero.heroOldWarrior] = new HeroOldWarrior_Kind(),
        [TypeHero.heroAlyne] = new HeroAlyne_Kind(),
        [TypeHero.heroDevil] = new HeroDevil_Kind(),
        [TypeHero.heroTanya] = new HeroTanya_Kind(),
        [TypeHero.heroBrion] = new HeroBrion_Kind(),
        [TypeHero.heroFire] = new HeroFire_Kind(),
        [TypeHero.heroWukong] = new HeroWukong_Kind(),
        [TypeHero.heroWeylin] = new HeroWeylin_Kind(),
        [TypeHero.heroStickman] = new HeroStickman_Kind(),
    };

    public static HeroKind Of(TypeHero kind) => kinds.TryGetValue(kind, out var k) ? k : plain;

    public static bool Has(TypeHero kind) => kinds.ContainsKey(kind);
}
