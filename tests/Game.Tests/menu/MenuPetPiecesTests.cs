/*
 * Checks the menu's smaller pet and hero pieces: the button that buys pets, the scenery, the
 * changing skill previews and the view boards that lead on to the hero and pet boards. Most tests
 * start a MenuWorld with a chosen mapCurrent, since pets open from map 4, then find the piece in
 * the scene and call its methods. The pieces reach each other through saved flags, the
 * UnlockBoardPet event and the menu's opener, so tests let a few frames pass before reading the
 * result. Inactive objects are included in the searches, because many boards start hidden.
 */
using boardPet;
using boardView;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.menu;

public class OpenPetsButtonTests
{
    static ButtonBuyOpenPet Button() => GameObject.FindObjectsOfType<ButtonBuyOpenPet>(true).Single();
    /// <summary>
    /// More than one confirm board may exist, so the store's question is picked out as the active
    /// one that shows LocalStore's text.
    /// </summary>
    static BoardConfirm Question(MenuWorld m) =>
        m.Engine.Scenes.AllObjects().Select(g => g.GetComponent<BoardConfirm>()).First(c => c != null && c.GameObject.ActiveSelf && c.textDescribe?.Text == LocalStore.text)!;

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_button_shows_from_map_4(int map, bool shown)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = map);
        // It stands in the folding group, which opens on its button.
        GameObject.FindObjectOfType<MenuItemGroup>()!.Active(true);
        m.W.Frames(2);
        Assert.Equal(shown, Button().GameObject.ActiveSelf);
        Assert.Equal(shown, Button().GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Its_tap_asks_the_store_stand_in_and_only_OK_opens_pets_with_the_dog_and_the_flame()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.W.Frames(2);
        int posts = 0;
        // Counts the posts, so a cancelled purchase can be told from a paid one and a double post
        // would show.
        EventDispatcher.AddEvent(EventID.UnlockBoardPet, _ => posts++);
        Button().Buy();
        m.W.Frames(2);
        var q = Question(m);
        // The answer is given by calling Cancel or OK directly, so the test hides the question
        // itself. After Cancel neither the event, the saved flag nor the flame pet may have
        // changed.
        q.GameObject.SetActive(false);
        q.Cancel();
        Assert.Equal(0, posts);
        Assert.Equal(0, SavePrefs.GetInt("BuyOpenPet", 0));
        Assert.False(StaticData.IsUnlockPet(TypePet.petFlame));

        Button().Buy();
        m.W.Frames(2);
        q = Question(m);
        q.GameObject.SetActive(false);
        q.OK();
        Assert.Equal(1, posts);
        Assert.Equal(1, SavePrefs.GetInt("BuyOpenPet", 0));
        Assert.Equal(1, SavePrefs.GetInt("UnlockPetpetDog", 0));
        Assert.True(StaticData.IsUnlockPet(TypePet.petFlame));
        // The menu's pet button shows the chosen pet, the dog; the open-pets button still shows.
        var avatar = GameObject.FindObjectOfType<ButtonPet_SetAvatar>()!;
        Assert.True(avatar.icon!.GameObject.ActiveSelf);
        Assert.Equal(ResourcesData.GetPetDatabases(TypePet.petDog)!.icon, avatar.icon.SpriteName);
        Assert.True(Button().GameObject.ActiveSelf);
        // The pet board heard the post and shows the flame unlocked.
        var flame = m.Opener.boardPet!.GetComponent<BoardPet_SetupListPet>()!.GetPetItem(TypePet.petFlame)!;
        Assert.Equal(0f, flame.icon!.Material.GetFloat("_EffectAmount"));
        Assert.False(m.W.LoggedError());
    }

    [Fact]
    public void A_tap_on_the_button_in_the_folding_group_asks_the_question()
    {
        // Goes through real taps: the folding group has to be opened first, or the button inside
        // it could not be hit.
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.W.Frames(2);
        m.W.TapUi("ButtonMore");
        m.W.Frames(2);
        m.W.TapUi("ButtonBuyOpenPet");
        m.W.Frames(2);
        Assert.NotNull(Question(m));
    }

    [Fact]
    public void Without_a_screen_the_stand_in_sells_nothing()
    {
        using var t = new TestEngine();
        bool? answer = null;
        new LocalStore().Buy(ButtonBuyOpenPet.productOpenPets, ok => answer = ok);
        // A null answer would fail this too, so the check also shows that the callback ran before
        // Buy returned.
        Assert.False(answer);
    }
}

public class MenuSceneryTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    public void The_social_button_is_highlighted_until_both_follow_rewards_are_collected(int page, int group, int sprite)
    {
        // Sprite 1 is the highlighted picture, and sprite 0 appears once both saved flags are 1;
        // one collected reward alone keeps the highlight.
        using var m = new MenuWorld(() => { SavePrefs.SetInt("CollectRewardFanpageFb", page); SavePrefs.SetInt("CollectRewardGroupFb", group); });
        m.W.Frames(2);
        var button = GameObject.FindObjectsOfType<ButtonFacebook>(true).Single();
        button.Setup();
        Assert.Same(button.buttonFb!.sprites[sprite], button.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_dog_waits_on_the_menu_until_a_menu_starts_with_pets_open_and_the_birds_fly_now_and_then()
    {
        // Map 3 lies below the opening map, so a purchase made here must not send the dog away.
        using var m = new MenuWorld(() => StaticData.mapCurrent = 3);
        var dog = GameObject.FindObjectsOfType<Dog>(true).Single();
        Assert.True(dog.GameObject.ActiveSelf);
        GameObject.FindObjectsOfType<ButtonBuyOpenPet>(true).Single().OpenPet();
        // The saved flag is written but pets open by the map alone, from map 4.
        Assert.Equal(1, SavePrefs.GetInt("BuyOpenPet", 0));
        Assert.False(StaticData.openPet);
        m.W.Frames(2);
        Assert.True(dog.GameObject.ActiveSelf);
        var birds = GameObject.FindObjectsOfType<Bird>(true).Single();
        var body = birds.anims[0].Transform;
        var rest = body.LocalPosition;
        // The wait is one second longer than the 15 seconds within which a bird has to fly.
        Assert.True(m.W.RunUntil(() => body.LocalPosition != rest, 16f), "a bird flew within 15 s");

        // The dog's state is settled when a menu starts, so a second menu at map 4 is needed to
        // see it gone.
        using var next = new MenuWorld(() => StaticData.mapCurrent = 4);
        Assert.False(GameObject.FindObjectsOfType<Dog>(true).Single().GameObject.ActiveSelf);
    }
}

public class SkillPreviewTests
{
    [Fact]
    public void Seeded_previews_never_show_a_heros_first_picture_nor_a_pets_first_and_draw_from_13_of_15()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 20);
        var all = GameObject.FindObjectsOfType<BoardAllButton>(true).Single();
        var heroes = ResourcesData.GetHeroDatabase()!;
        var pets = ResourcesData.GetPetDatabases()!;
        Assert.Equal(15, heroes.Length);
        for (int i = 0; i < 200; i++)
        {
            // Alternates between the two tiles, so both get 100 new pictures, some of heroes and
            // some of pets.
            all.Refresh(i % 2);
            var tile = all.skillHeroPreviews[i % 2];
            var sprite = tile.icon!.SpriteName;
            if (tile.isHero)
            {
                var h = ResourcesData.GetHeroDatabase(tile.typeHero)!;
                Assert.Contains(sprite, h.iconLargeSkills.Skip(1));
                // Two of the 15 heroes are removed before a draw, which leaves 13 and so positions
                // 0 to 12.
                Assert.InRange(all.randomIndexHeroPack[i % 2], 0, 12);
            }
            else
            {
                var p = ResourcesData.GetPetDatabases(tile.typePet)!;
                Assert.NotEqual(p.iconLargeSkill1, sprite);
                Assert.True(sprite == p.iconLargeSkill2 || sprite == p.iconLargeSkill3);
                // The same count for pets: two removed leaves Length - 2 entries, the last at
                // Length - 3.
                Assert.InRange(all.randomIndexPetPack[i % 2], 0, pets.Length - 3);
            }
        }
    }

    [Fact]
    public void A_draw_removes_the_two_stored_positions_from_the_full_list_first()
    {
        using var t = new TestEngine();
        var list = Enumerable.Range(0, 15).ToList();
        var pack = new[] { 0, 0 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // Both positions are put back to 0 before each draw, so the same two entries are
            // removed whatever the last draw stored.
            pack[0] = 0; pack[1] = 0;
            Assert.True(BoardAllButton.Draw(list, pack, 1, out var drawn));
            seen.Add(drawn);
            // Drawing for tile 1 must not touch the position kept for tile 0.
            Assert.Equal(0, pack[0]);
        }
        // Positions 0 and then 0 again of the shortened list: entries 0 and 1 are never drawn, 13 others are.
        Assert.Equal(Enumerable.Range(2, 13), seen.OrderBy(x => x));
    }

    [Fact]
    public void The_previews_change_on_their_own_while_the_board_is_shown()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 20);
        var all = GameObject.FindObjectsOfType<BoardAllButton>(true).Single();
        all.GameObject.SetActive(true);
        m.W.Frames(2);
        var tile = all.skillHeroPreviews[0];
        Assert.True(tile.typeHero != TypeHero.none || tile.typePet != TypePet.none);
        var seen = new HashSet<string>();
        // Samples the picture once a second for 40 seconds. A set ignores repeats, so a second
        // entry proves that the tile changed without a call to Refresh.
        for (int s = 0; s < 40; s++) { m.W.Seconds(1f); seen.Add(tile.icon!.SpriteName!); }
        Assert.True(seen.Count > 1);
    }
}

public class ViewBoardTests
{
    [Fact]
    public void The_hero_view_shows_the_hero_and_leads_to_its_board()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 20);
        var view = GameObject.FindObjectsOfType<BoardViewHero>(true).Single();
        view.GameObject.SetActive(true);
        // Setup has to come before View, which takes the hero chosen here to the hero board.
        view.Setup(TypeHero.heroWizart);
        var h = ResourcesData.GetHeroDatabase(TypeHero.heroWizart)!;
        Assert.Equal(h.nameHero, view.titleText!.Text);
        Assert.Equal(h.largeIconHero, view.icon!.SpriteName);
        view.View();
        m.W.Frames(2);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(m.Opener.boardHero!.ActiveSelf);
        Assert.Equal(TypeHero.heroWizart, m.Opener.boardHero.GetComponent<boardHero.BoardHero_ShowHero>()!.heroDatabase!.typeHero);
    }

    [Fact]
    public void The_pet_view_and_a_pet_preview_lead_to_the_pet_on_its_board()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 20);
        var view = GameObject.FindObjectsOfType<BoardViewPet>(true).Single();
        view.GameObject.SetActive(true);
        view.Setup(TypePet.petDragon);
        var p = ResourcesData.GetPetDatabases(TypePet.petDragon)!;
        Assert.Equal(p.petName, view.titleText!.Text);
        Assert.Equal(p.iconAvatar, view.icon!.SpriteName);
        view.View();
        m.W.Frames(2);
        // The handle keeps the pet that the board currently shows, so it tells whether the choice
        // was passed on.
        var handle = m.Opener.boardPet!.GetComponent<BoardPet_Handle>()!;
        Assert.True(m.Opener.boardPet.ActiveSelf);
        Assert.Equal(TypePet.petDragon, handle.petItem!.petDatabase!.typePet);

        // The board is closed with the dragon still chosen, so finding the cat afterwards proves
        // that the preview tile passed on its own pet.
        m.Opener.boardPet.SetActive(false);
        var all = GameObject.FindObjectsOfType<BoardAllButton>(true).Single();
        all.GameObject.SetActive(true);
        var tile = all.skillHeroPreviews[1];
        // Replaces the randomly drawn preview with a known pet, so the result can be foreseen.
        tile.Setup(ResourcesData.GetPetDatabases(TypePet.petCat)!);
        tile.View();
        m.W.Frames(2);
        Assert.False(all.GameObject.ActiveSelf);
        Assert.Equal(TypePet.petCat, handle.petItem!.petDatabase!.typePet);
    }

    [Fact]
    public void A_pet_view_while_pets_are_closed_hides_itself_and_the_gate_keeps_the_board_closed()
    {
        // Pets are still closed at map 3, so View may hide the view itself but must leave the pet
        // board shut and show a notice.
        using var m = new MenuWorld(() => StaticData.mapCurrent = 3);
        var view = GameObject.FindObjectsOfType<BoardViewPet>(true).Single();
        view.GameObject.SetActive(true);
        view.Setup(TypePet.petCat);
        view.View();
        m.W.Frames(2);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(m.Opener.boardPet!.ActiveSelf);
        Assert.Contains("8", m.Notice!.Text);
        // The refused view must not leave the cat behind as the board's chosen pet.
        Assert.Null(m.Opener.boardPet.GetComponent<BoardPet_Handle>()!.petItem);
    }
}
