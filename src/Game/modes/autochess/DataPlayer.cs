using hero;

namespace Lanekeep;

/// <summary>One player's auto-chess team as stored online, always written whole.</summary>
public class DataPlayer
{
    public List<DataHero> dataHeroes = new();
    public List<DataSoldier> dataSoldiers = new();
    public int eloPoints;
    public string? playerName;
    public string? id;
    public int iconIndex;
    public int win;
    public int lose;
    public int vipLevel;
    public Dictionary<string, Challenger> challengers = new();
    /// <summary>A generated opponent; never written.</summary>
    public bool isBot;

    public class DataHero
    {
        public int level;
        public int levelSkill0;
        public int levelSkill1;
        public int levelSkill2;
        public TypeHero typeHero;
        public int chessIndex;

        public void ForceDataHeroMine(HeroDatabase heroDatabase, int chessIndex)
        {
            typeHero = heroDatabase.typeHero;
            this.chessIndex = chessIndex;
            level = heroDatabase.level;
            levelSkill0 = heroDatabase.GetLevelSkill(0);
            levelSkill1 = heroDatabase.GetLevelSkill(1);
            levelSkill2 = heroDatabase.GetLevelSkill(2);
        }
    }

    public class DataSoldier
    {
        public TypeSoldier typeSoldier;
        public int level;
        public int chessIndex;

        public void ForceDataSoldierMine(SoldierDatabase soldierDatabase, int chessIndex)
        {
            typeSoldier = soldierDatabase.typeSoldier;
            level = soldierDatabase.level;
            this.chessIndex = chessIndex;
        }
    }

    /// <summary>A match another player fought against this team.</summary>
    public class Challenger
    {
        public string? id;
        public string? playerName;
        public int iconIndex;
        public int vipIndex;
        /// <summary>What the match did to this team's elo: negative when the other player won.</summary>
        public int score;
        public int eloPoint;
        public DateTime time;

        /// <summary>Whole days since the match.</summary>
        public int dayChallenger => (DateTime.Now - time).Days;

        /// <summary>Older entries first in ascending order.</summary>
        public int Compare(Challenger other) => -dayChallenger.CompareTo(other.dayChallenger);
    }

    /// <summary>True when some hero kind stands on more than one square.</summary>
    public bool HasDoubledHero()
    {
        for (int i = 0; i < dataHeroes.Count; i++)
            for (int j = i + 1; j < dataHeroes.Count; j++)
                if (dataHeroes[i].typeHero == dataHeroes[j].typeHero) return true;
        return false;
    }
}

/// <summary>Both teams of the next match, handed from the lobby to the battle.</summary>
public static class AutochessSettings
{
    sealed class State { public DataPlayer? dataMine, dataOpponent; }

    public static DataPlayer? dataMine
    {
        get => EngineState.Of<State>().dataMine;
        set => EngineState.Of<State>().dataMine = value;
    }

    public static DataPlayer? dataOpponent
    {
        get => EngineState.Of<State>().dataOpponent;
        set => EngineState.Of<State>().dataOpponent = value;
    }
}
