// Kind enumerations. Their value names are spliced into saved keys and text keys, and their numbers are saved:
// neither may change.

namespace hero
{
    public enum TypeHero
    {
        heroArcher = 0, heroWizart = 1, heroFire = 2, heroDevil = 3, heroKnight = 4, heroGolem = 5, heroWukong = 6,
        heroTanya = 7, heroWeylin = 8, heroBrion = 9, heroEverard = 10, heroAnastasia = 11, heroStickman = 12,
        none = 13, heroAlyne = 14, heroOldWarrior = 15,
    }
}

namespace pet
{
    public enum TypePet
    {
        petDog = 0, petDragon = 1, petMachine = 2, petWorm = 3, petAngel = 4, petMolerat = 5, petHedgehog = 6,
        petCat = 7, none = 8, petFlame = 9, petFly = 10, petStuny = 11,
    }
}

namespace tower
{
    public enum TypeTower
    {
        towerSoldier = 0, towerArcher = 1, towerWizart = 2, towerCannon = 3, towerIronSoldier = 4,
        towerBumerang = 5, towerIronWizard = 6, towerVines = 7,
    }
}

namespace rune
{
    public enum RuneType { attack = 0, skill = 1, defense = 2, all = 3 }
}

namespace Lanekeep
{
    public enum TypeItem { freeze = 0, meteors = 1, bomb = 2, airBalloon = 3, hellFire = 4 }

    public enum TypeCharacterMove { run = 0, fly = 1, water = 2, inLand = 3, climb = 4, climDown = 5, none = 6 }

    public enum SupportId { none = 0, paneer = 1, farmer = 2, scientist = 3, ufo = 4, knight = 5 }

    public enum TypeSoldier { defense = 0, attack = 1 }

    public enum EnemyType { normal = 0, boss = 1 }

    /// <summary>Value names also form cloud paths, resource paths and analytics event names.</summary>
    public enum GameMode
    {
        normal = 0, rankEndless = 1, rankEndlessFair = 2, rankEndlessHeroes = 3, questKillEnemies = 4,
        campaign = 5, defenseFort = 6, autoChess = 7, goldMine = 8,
    }
}
