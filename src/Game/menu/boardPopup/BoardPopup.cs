/*
 * Runs the menu's limited-time offers for a hero or a pet, from first appearance to purchase.
 * BoardPopup keeps the saved state and the count-down, and the two derived boards add what is
 * sold, its price and their own Activate and Buy. State changes are announced through the
 * BoardPopupChanged event with the board's key; the board and its ButtonOffer answer by asking
 * Activate again and showing or hiding themselves. Saved state must therefore be written before
 * the event is posted.
 */
using Lanekeep;
using Lanekeep.Platform;
using language;
using hero;
using pet;

namespace boardPopup;

/// <summary>A timed offer of the menu: it pops by itself at most once per <see cref="timeLoop"/> hours, stays on offer
/// for <see cref="timeLife"/> hours from the first time it is asked about, and can be taken <see cref="maxBuy"/> times.
/// Its saved keys carry the board object's name.</summary>
public class BoardPopup : Behaviour
{
    public TextLabel? timeText;
    public int maxBuy = 3;
    public double timeLoop = 3;
    public double timeLife = 48;
    public int mapPop = 1;

    /// <summary>
    /// The object's name is the key of all the saved values, so renaming a board starts its offer
    /// afresh, and two boards of one name would share their state.
    /// </summary>
    string Key => GameObject.Name;
    public int countPop { get => StaticData.GetCountPopBoard(Key); set => StaticData.SetCountPopBoard(Key, value); }
    public DateTime timeTarget { get => StaticData.GetTimeLifeBoard(Key); set => StaticData.SetTimeLifeBoard(Key, value); }
    public DateTime timePop { get => StaticData.GetTimeShowBoard(Key); set => StaticData.SetTimeShowBoard(Key, value); }
    public bool activateButton { get => StaticData.GetActivateButtonOpenBoard(Key); set => StaticData.SetActivateButtonOpenBoard(Key, value); }

    // The count-down keeps its own time from the one clock reading at the start.
    DateTime _kept, _end;
    float _wait;
    /// <summary>
    /// _ended means the kept time has reached the end; _counting stays true for one more tick, in
    /// which the event is posted.
    /// </summary>
    bool _counting, _ended;

    protected override void Start() => OnStart();

    /// <summary>
    /// An override must call this one, or the board will not hear of changes to its own offer.
    /// </summary>
    protected virtual void OnStart() => EventDispatcher.AddEvent(EventID.BoardPopupChanged, OnBoardPopupChanged);

    /// <summary>
    /// Removed on destruction and not on switching off, so a closed board still follows its offer.
    /// </summary>
    protected override void OnDestroy() => EventDispatcher.RemoveEvent(EventID.BoardPopupChanged, OnBoardPopupChanged);

    protected override void OnEnable() => OnSwitchedOn();

    protected virtual void OnSwitchedOn()
    {
        // Each opening starts again from the saved end and the device clock, so time spent closed
        // is counted.
        _end = timeTarget;
        _kept = DeviceClock.Now;
        _counting = true;
        _ended = false;
        _wait = 0;
        ShowTime();
    }

    protected override void Update()
    {
        if (!_counting) return;
        _wait += Time.DeltaTime;
        // A long frame is paid off in whole seconds: 2.5 seconds gives two ticks and leaves 0.5
        // for the next frame.
        while (_counting && _wait >= 1f)
        {
            _wait -= 1f;
            // With two seconds left, the first tick shows one, the second reaches the end and the
            // third posts the event. Counting stops first, so it is posted once per opening.
            if (_ended) { _counting = false; EventDispatcher.PostEvent(EventID.BoardPopupChanged, Key); return; }
            _kept = _kept.AddSeconds(1);
            ShowTime();
        }
    }

    void ShowTime()
    {
        if (_kept < _end)
        {
            // 47 hours, 59 minutes and 30 seconds are written as "End in: 01. 23:59:30".
            var left = _end - _kept;
            if (timeText != null) timeText.Text = string.Format("End in: {0:D2}. {1:D2}:{2:D2}:{3:D2}", left.Days, left.Hours, left.Minutes, left.Seconds);
        }
        else _ended = true;
    }

    public void Init()
    {
        if (timeTarget == default) timeTarget = DeviceClock.Now.AddHours(timeLife);
    }

    public virtual bool Activate()
    {
        int count = countPop;
        var now = DeviceClock.Now;
        // Asking has a side effect: the first call fixes the end of the offer, even when the map
        // is not reached yet. Later calls leave that end alone.
        if (timeTarget == default) timeTarget = now.AddHours(timeLife);
        if (count >= maxBuy) return false;
        if (now >= timeTarget) return false;
        return StaticData.mapCurrent >= mapPop;
    }

    /// <summary>
    /// Being on offer is not enough for the menu button: Show must also have run once, since it
    /// sets the saved flag.
    /// </summary>
    public bool ActivateButton() => Activate() && activateButton;

    public bool CanPop() => DeviceClock.Now > timePop;

    public void Show()
    {
        // With timeLoop at 3, an offer shown at 10:00 can pop again only after 13:00. Both values
        // are saved before the event, because the menu button reads the flag while handling it.
        timePop = DeviceClock.Now.AddHours(timeLoop);
        activateButton = true;
        EventDispatcher.PostEvent(EventID.BoardPopupChanged, Key);
        GameObject.SetActive(true);
    }

    public virtual void Buy()
    {
        countPop += 1;
        EventDispatcher.PostEvent(EventID.BoardPopupChanged, Key);
    }

    public void OnBoardPopupChanged(object? obj)
    {
        // Other boards' keys are ignored. For its own key the board opens as well as closes,
        // depending on Activate.
        if (obj is string name && name == Key) GameObject.SetActive(Activate());
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>After an unlock the offer is off: the buttons hear it at once.</summary>
    protected void Bought()
    {
        Close();
        EventDispatcher.PostEvent(EventID.BoardPopupChanged, Key);
    }

    protected static Menu_BoardManager? Opener => Menu_BoardManager.Instance;

    /// <summary>The offer's discounted price in crystals.</summary>
    public static int OfferPrice(int fullPrice) => (int)Math.Truncate(fullPrice * 0.0095) * 100;

    protected static string PriceText(int price) => string.Format("{0} {1}", "<sprite=3>", price);

    /// <summary>Too few crystals: the question leads to the crystal tab of the shop.</summary>
    protected bool AskForCrystals(int price)
    {
        // True tells the caller to stop the purchase, even when there is no confirm board to ask
        // the question.
        if (MenuManager.Crystals >= price) return false;
        var confirm = Opener?.boardConfirm;
        if (confirm != null) confirm.Confirm(LanguageManager.GetText("crystalsRequest"), () => { Opener?.OpenBoardShop(3); Close(); }, null);
        return true;
    }
}

/// <summary>One hero at a discount. An owned hero's offer is off, so the purchase never resets its level.</summary>
public sealed class BoardUnlockHero : BoardPopup
{
    public HeroDatabase? heroDatabase;
    public SpriteRenderer? icon;
    public TextLabel? heroNameText, priceText, priceOriginText;
    public boardHero.BoardHero_ShowHero? boardHero;

    /// <summary>
    /// OfferPrice takes 5% off and cuts down to whole hundreds: 1000 gives 9.5, cut to 9, so 900;
    /// 2500 gives 2300. Without a hero it is 0.
    /// </summary>
    public int costHero => OfferPrice(heroDatabase?.costHero ?? 0);

    protected override void OnStart() { base.OnStart(); Setup(); }

    /// <summary>
    /// Ownership is tested first, so an owned hero does not start the offer's time.
    /// </summary>
    public override bool Activate() => heroDatabase != null && !heroDatabase.isUnlocked && base.Activate();

    public void Setup()
    {
        if (heroDatabase == null) return;
        if (icon != null) icon.SpriteName = heroDatabase.largeIconHero;
        if (heroNameText != null) heroNameText.Text = heroDatabase.nameHero;
        if (priceText != null) priceText.Text = PriceText(costHero);
        if (priceOriginText != null) priceOriginText.Text = PriceText(heroDatabase.costHero);
    }

    public override void Buy()
    {
        // The crystal test comes last because it may open a question, which makes no sense for an
        // offer that is already off.
        if (heroDatabase == null || !Activate() || AskForCrystals(costHero)) return;
        base.Buy();
        MenuManager.Crystals -= costHero;
        // Must come before Bought: its event makes the board ask Activate, which would open the
        // board again while the hero still counted as locked.
        heroDatabase.Unlock();
        AudioManager.PlaySoundStatic("BoardHero_UnlockHero");
        if (boardHero != null)
        {
            boardHero.GameObject.SetActive(true);
            boardHero.RunCache();
            boardHero.OnOpenBoardHero();
            boardHero.ShowHero(heroDatabase.typeHero);
        }
        Bought();
    }
}

/// <summary>One pet at a discount, which also opens the pet feature. An owned pet's offer is off.</summary>
public sealed class BoardUnlockPet : BoardPopup
{
    public PetDatabase? petDatabase;
    public SpriteRenderer? icon;
    public TextLabel? heroNameText, priceText, originPriceText;
    public boardPet.ButtonBuyOpenPet? buttonBuyOpenPet;
    public boardPet.BoardPet_Control? boardPet;

    public int costPet => OfferPrice(petDatabase?.price ?? 0);

    protected override void OnStart() { base.OnStart(); Setup(); }

    /// <summary>
    /// As with heroes, an owned pet ends the test before the offer's time can start.
    /// </summary>
    public override bool Activate() => petDatabase != null && !petDatabase.isUnlocked && base.Activate();

    public void Setup()
    {
        if (petDatabase == null) return;
        if (icon != null) icon.SpriteName = petDatabase.iconAvatar;
        if (heroNameText != null) heroNameText.Text = petDatabase.petName;
        if (priceText != null) priceText.Text = PriceText(costPet);
        if (originPriceText != null) originPriceText.Text = PriceText(petDatabase.price);
    }

    public override void Buy()
    {
        if (petDatabase == null || !Activate() || AskForCrystals(costPet)) return;
        base.Buy();
        MenuManager.Crystals -= costPet;
        petDatabase.Unlock();
        AudioManager.PlaySoundStatic("BoardHero_UnlockHero");
        // Opens the pet feature as well, which also unlocks the dog and the flame, so the buyer
        // gets those besides the pet on offer.
        buttonBuyOpenPet?.OpenPet();
        if (boardPet != null)
        {
            boardPet.GameObject.SetActive(true);
            boardPet.RunCache();
            boardPet.OnOpenBoard();
            boardPet.SelectPet(petDatabase.typePet);
        }
        // Comes after Unlock, so that the event finds the pet owned and leaves the board closed.
        Bought();
    }
}

/// <summary>The menu button of an offer: shown once the offer has popped, while it is on.</summary>
public sealed class ButtonOffer : Behaviour
{
    public BoardPopup? board;

    protected override void Start()
    {
        Activate();
        // Listening goes on while the button is hidden, until it is destroyed. Otherwise a button
        // hidden by Activate could not come back when its offer pops.
        EventDispatcher.AddEvent(EventID.BoardPopupChanged, OnChanged);
    }

    protected override void OnDestroy() => EventDispatcher.RemoveEvent(EventID.BoardPopupChanged, OnChanged);

    void OnChanged(object? _) => Activate();

    public void Activate() => GameObject.SetActive(board != null && board.ActivateButton());
    public void OpenPopup() => board?.GameObject.SetActive(true);
    /// <summary>
    /// Ignores whether the offer has popped yet, unlike IsActivateButton. Both may start the
    /// offer's time, through Activate.
    /// </summary>
    public bool IsActivate() => board?.Activate() ?? false;
    public bool IsActivateButton() => board?.ActivateButton() ?? false;
}
