using enemy;
using Lanekeep.Platform;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep;

/// <summary>The unit panels of the battle: a tap on a unit shows its panel until the next press anywhere; a tap
/// on an enemy also makes it the allies' preferred target. It also opens and closes the star-conditions board.</summary>
public sealed class GamePlay_ShowInfo : Behaviour
{
    public ShowInfoHero? showInfoHero;
    public ShowInfoPet? showInfoPet;
    public ShowInfoEnemy? showInfoEnemy;
    public ShowInfoFarmer? showInfoFarmer;
    public BoardShowInfoVeryHardMode? boardShowInfoVeryHardMode;

    protected override void Update()
    {
        if (Input.PointerDown) OffInfo();
    }

    public void ShowInfoHero(hero.TypeHero typeHero, ArmyData? data)
    {
        if (showInfoHero == null) return;
        showInfoHero.Setup(typeHero, data);
        showInfoHero.GameObject.SetActive(true);
    }

    public void ShowInfoPet(pet.TypePet typePet, ArmyData? data)
    {
        if (showInfoPet == null) return;
        showInfoPet.Setup(typePet, data);
        showInfoPet.GameObject.SetActive(true);
    }

    public void ShowInfoEnemy(IEnemy enemy)
    {
        if ((enemy as Component)?.GameObject is { } go) TargetSelected.Target = go;
        if (showInfoEnemy == null) return;
        showInfoEnemy.Setup(enemy);
        showInfoEnemy.GameObject.SetActive(true);
    }

    public void ShowInfoFarmer(CharacterData? data, SupportId support)
    {
        if (showInfoFarmer == null) return;
        showInfoFarmer.Setup(data, support);
        showInfoFarmer.GameObject.SetActive(true);
    }

    public void OffInfo()
    {
        if (showInfoHero != null && showInfoHero.GameObject.ActiveSelf) showInfoHero.Off();
        if (showInfoPet != null && showInfoPet.GameObject.ActiveSelf) showInfoPet.Off();
        if (showInfoEnemy != null && showInfoEnemy.GameObject.ActiveSelf) showInfoEnemy.Off();
        if (showInfoFarmer != null && showInfoFarmer.GameObject.ActiveSelf) showInfoFarmer.Off();
    }

    /// <summary>Shows the star-conditions board over a playing battle and pauses it, or (false) closes it and
    /// resumes the battle it paused.</summary>
    public void ShowInfoVeryHardMode(bool show)
    {
        var hub = GamePlay_Control.Instance;
        if (show)
        {
            if (hub != null && hub.gameState != State.playing) return;
            boardShowInfoVeryHardMode?.Show();
            if (hub != null) hub.gameState = State.pause;
            return;
        }
        boardShowInfoVeryHardMode?.GetComponent<Board>()?.Close();
        if (hub != null && hub.gameState == State.pause) hub.gameState = State.playing;
    }
}
