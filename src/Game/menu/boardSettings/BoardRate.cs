using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The rate board: five stars; five lead to the store page, fewer to the feedback board. Either way the
/// rate board waits six maps before it may open by itself again.</summary>
public sealed class BoardRate : Behaviour
{
    public GameObject? boardConfirmRate, boardFeedback;
    public GameObject? buttonOk;
    public List<GameObject> stars = new();
    public int rate;
    public const string keyMapPopRate = "MapPopRate";

    protected override void OnEnable() => SetRate(0);

    public void SetRate(int rate)
    {
        this.rate = Math.Clamp(rate, 0, 5);
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < this.rate);
        buttonOk?.SetActive(this.rate > 0);
    }

    public void OnOk()
    {
        if (rate <= 0) return;
        (rate == 5 ? boardConfirmRate : boardFeedback)?.SetActive(true);
        SavePrefs.SetInt(keyMapPopRate, StaticData.mapCurrent + 6);
    }

    public void Close() => GameObject.SetActive(false);
}

public sealed class BoardConfirmRate : Behaviour
{
    public GameObject? boardFeedback;

    public void OnSure()
    {
        GameLinks.Open(StaticData.linkGame, StaticData.linkGame, Menu_BoardManager.Instance?.boardNotice);
        SavePrefs.SetInt(BoardRate.keyMapPopRate, -1);
        GameObject.SetActive(false);
    }

    public void OnFeedback()
    {
        boardFeedback?.SetActive(true);
        GameObject.SetActive(false);
    }
}
