using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>The leaders of the current list, a slot per place, with a share of its picture.</summary>
public sealed class BoardRankReward : Behaviour
{
    public RankRewardPropertyPlayer[] propertyPlayers = [];
    public GameObject? buttonShare;

    public void Setup(List<PlayerRank_Endless>? list)
    {
        for (int i = 0; i < propertyPlayers.Length; i++)
            propertyPlayers[i].Setup(list != null && i < list.Count ? list[i] : null);
    }

    /// <summary>A picture of the board for the share sheet. A desktop has none: it stays in the data folder as
    /// "PhotoCache.png".</summary>
    public void Share()
    {
        buttonShare?.SetActive(false);
        var engine = GameObject.Engine;
        ScreenShot.TakeScreenShot(image =>
        {
            if (IsDestroyed) return;
            buttonShare?.SetActive(true);
            if (image == null) return;
            var file = Path.Combine(engine.DataDir, "PhotoCache.png");
            try
            {
                File.WriteAllBytes(file, Png.Encode(image.Rgb, image.Width, image.Height, 3));
                Log.Info("Share Image: WINNER PREVIEW saved to " + file);
            }
            catch (IOException e) { Log.Warning("The picture could not be saved: " + e.Message); }
        });
    }
}

/// <summary>One leader's slot: a medal when the place is empty, else name, waves, time, hero and pet.</summary>
public sealed class RankRewardPropertyPlayer : Behaviour
{
    public GameObject? medal, infoPlayer;
    public TextLabel? nameText, waveText, timeText;
    public SpriteRenderer? iconHero, iconPet;

    public void Setup(PlayerRank_Endless? record)
    {
        medal?.SetActive(record == null);
        infoPlayer?.SetActive(record != null);
        if (record == null) return;
        var name = record.playerName ?? "";
        if (nameText != null) nameText.Text = Extension.SentenceCase(name.Length > 10 ? name[..10] : name);
        if (waveText != null) waveText.Text = "Wave: " + record.waveCurrent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (timeText != null) timeText.Text = Season.TimeSpanText(record.timeCurrent);
        if (iconHero != null) iconHero.SpriteName = ResourcesData.GetHeroDatabase((hero.TypeHero)record.typeHero)?.iconHero ?? "";
        if (iconPet != null) iconPet.SpriteName = record.typePet >= 0 ? ResourcesData.GetPetDatabases((pet.TypePet)record.typePet)?.icon ?? "" : "";
    }
}
