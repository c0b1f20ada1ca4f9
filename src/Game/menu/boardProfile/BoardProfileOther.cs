/*
 * Shows a player's public profile: progress numbers, ranked top counts and grids of heroes, pets,
 * support units and items. ShowProfile takes the profile from the cache or downloads it; the
 * snapshot overload of Setup parses and caches it, and the ProfileInfo overload draws it. A
 * derived board can call that last overload directly with a profile it already has. Drawing looks
 * up icons in the tables filled by RunCache, then starts a second read for the top counts. Grid
 * tiles are pooled, so each grid switches its tiles off before taking them again.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep;

/// <summary>One hero, pet or support-unit tile of the profile grids.</summary>
public sealed class BoardProfile_Character : Behaviour
{
    public TextLabel? levelText;
    public SpriteRenderer? icon;
    public GameObject? levelObj;
    public int level { get; private set; }
    public bool active { get; private set; }

    /// <summary>
    /// Leaves the active look alone, so callers follow it with Active; otherwise a reused tile
    /// would keep the look of its last use.
    /// </summary>
    public void Setup(string? iconSpr, int level)
    {
        this.level = level;
        if (icon != null) icon.SpriteName = iconSpr;
        if (levelText != null) levelText.Text = level.ToString();
    }

    public void Active(bool active)
    {
        this.active = active;
        levelObj?.SetActive(active);
        ProfileTiles.Grey(icon, active);
    }
}

/// <summary>One battle-item tile of the profile grid.</summary>
public sealed class BoardProfile_Item : Behaviour
{
    public TextLabel? countText;
    public SpriteRenderer? icon;
    public GameObject? countObj;
    public int count { get; private set; }
    public bool active { get; private set; }

    public void Setup(string? iconSpr, int count)
    {
        this.count = count;
        if (icon != null) icon.SpriteName = iconSpr;
        if (countText != null) countText.Text = count.ToString();
        // An item's look follows from its count: at 0 the tile is greyed and its counter hidden.
        Active(count > 0);
    }

    public void Active(bool active)
    {
        this.active = active;
        countObj?.SetActive(active);
        ProfileTiles.Grey(icon, active);
    }
}

static class ProfileTiles
{
    /// <summary>
    /// Both values are set in either case, because a pooled tile may come back from the opposite
    /// state.
    /// </summary>
    public static void Grey(SpriteRenderer? icon, bool active)
    {
        if (icon == null) return;
        icon.Material.SetFloat("_EffectAmount", active ? 0f : 1f);
        icon.Material.SetFloat("_Light", active ? 1f : 0.6f);
    }
}

/// <summary>The national flags: the sprite of a flag index, and the picker's buttons.</summary>
public sealed class BoardNational : Behaviour
{
    public List<string?> sprites = new();
    public List<SpriteRenderer> spriteRenderers = new();
    public string? iconDefault;
    public Action<SpriteRenderer>? onPick;

    public void RunCache()
    {
        // Button k shows sprite k, which is what lets GetIndex use a button's position as the flag
        // index. The loop stops at the shorter list, so surplus buttons keep their sprite.
        for (int k = 0; k < spriteRenderers.Count && k < sprites.Count; k++) spriteRenderers[k].SpriteName = sprites[k];
    }

    /// <summary>
    /// A negative index or one past the end gives the default; with three sprites, only 0 to 2 pick
    /// a flag.
    /// </summary>
    public string? GetIcon(int iconIndex) => iconIndex >= 0 && iconIndex < sprites.Count ? sprites[iconIndex] : iconDefault;

    /// <summary>
    /// Gives -1 for a renderer that is not among the buttons, and callers have to check for that.
    /// </summary>
    public int GetIndex(SpriteRenderer spriteRenderer) => spriteRenderers.IndexOf(spriteRenderer);
}

/// <summary>The profile viewer: any player's public profile by id, with its progress, grids and ranked top counts.</summary>
public class BoardProfileOther : Behaviour
{
    public TextLabel? nameText, idText, countTopEndlessText, countTopEndlessFairText, countTopEndlessHeroesText;
    public TextLabel? countMap, countMapDefenseFort, countMapCaimpaign, countMapGoldMine;
    public TextLabel? countStartNormal, countStarHard, countStarVeryHard, progressExp, levelText;
    public GameObject? scene, notice, loading, mask, buttonCap;
    public SpriteRenderer? iconNational;
    public BoardNational? boardNational;
    public ExpPlayer? expPlayer;

    /// <summary>Builds a tile under a parent; set by the board's factory.</summary>
    public Func<Transform, BoardProfile_Character>? makeCharacter;
    public Func<Transform, BoardProfile_Item>? makeItem;
    /// <summary>
    /// Pools that only grow: an inactive tile is free, an active one is in use. VIP heroes have
    /// their own pool because they sit under another parent.
    /// </summary>
    public readonly List<BoardProfile_Character> listHeroObj = new(), listHeroVIPObj = new(), listPetObj = new(), listFarmerObj = new();
    public readonly List<BoardProfile_Item> listItemObj = new();
    public Transform? heroParent, heroVipParent, petParent, farmerParent, itemParent;
    /// <summary>
    /// Sprites of heroes that are always drawn as locked tiles behind the player's VIP heroes.
    /// </summary>
    public List<string> legendaryHeroIconHidens = new();

    /// <summary>
    /// Definitions by type, needed for icons and for telling VIP heroes apart. An empty hero table
    /// is the sign that RunCache has yet to run.
    /// </summary>
    public readonly Dictionary<TypeHero, HeroDatabase> listHeroData = new();
    public readonly Dictionary<TypePet, PetDatabase> listPetData = new();
    public readonly Dictionary<SupportId, SupportDatabase> listFarmerData = new();
    public readonly Dictionary<TypeItem, ItemData> listItemData = new();
    /// <summary>
    /// Profiles read successfully, under case-sensitive player ids; opening one again skips its
    /// download.
    /// </summary>
    public readonly Dictionary<string, ProfileInfo> cache = new(StringComparer.Ordinal);

    public void RunCache()
    {
        // Clearing first lets a second call rebuild the tables. A missing resource list counts as
        // empty, and of two entries with one type the later wins.
        listHeroData.Clear(); listPetData.Clear(); listFarmerData.Clear(); listItemData.Clear();
        foreach (var h in ResourcesData.GetHeroDatabase() ?? []) listHeroData[h.typeHero] = h;
        foreach (var p in ResourcesData.GetPetDatabases() ?? []) listPetData[p.typePet] = p;
        foreach (var s in ResourcesData.GetSupportDatabases() ?? []) listFarmerData[s.id] = s;
        foreach (var i in ResourcesData.GetItemDatas() ?? []) listItemData[i.typeItem] = i;
    }

    public void ShowProfile(string playerId)
    {
        GameObject.SetActive(true);
        if (idText != null) idText.Text = string.Format("Id: {0}", playerId);
        // The old content and notice are hidden at once, so the previous player's data does not
        // show under the new id while the read runs.
        scene?.SetActive(false);
        notice?.SetActive(false);
        if (cache.TryGetValue(playerId, out var cached)) { Setup(cached); return; }
        loading?.SetActive(true);
        FirebaseDatabaseManager.Instance?.DownloadDatabase(ProfilePlayer.path + playerId, Setup);
    }

    public void Setup(DataSnapshot? dataSnapshot)
    {
        if (IsDestroyed) return;
        loading?.SetActive(false);
        // A failed read, a missing node and an unreadable record all become null and end in the
        // notice.
        var profile = dataSnapshot is { Exists: true } ? ProfileInfo.FromJson(dataSnapshot.GetRawJsonValue()) : null;
        // A profile that could not be read is asked for again next time.
        if (profile == null) { notice?.SetActive(true); return; }
        // The id is the last segment of the snapshot's key and replaces whatever the record held,
        // so the cache entry and the later read of top counts use the same id.
        var key = DatabasePath.Segments(dataSnapshot!.Key)[^1];
        profile.id = key;
        cache[key] = profile;
        Setup(profile);
    }

    public void Setup(ProfileInfo profileInfo)
    {
        // Loads the definitions on first use, before the grids below need them.
        if (listHeroData.Count == 0) RunCache();
        scene?.SetActive(true);
        if (nameText != null) nameText.Text = profileInfo.playerName;
        if (iconNational != null && boardNational != null) iconNational.SpriteName = boardNational.GetIcon(profileInfo.nationalIndex);
        Set(countMap, profileInfo.mapCurrent + "/" + StaticData.maxMap);
        Set(countMapDefenseFort, TwoDigits(profileInfo.mapCurrentDefenseFort));
        Set(countMapCaimpaign, TwoDigits(profileInfo.mapCurrentCaimpaign));
        Set(countMapGoldMine, TwoDigits(profileInfo.mapCurrentGoldMine));
        Set(countStartNormal, profileInfo.starNormal.ToString());
        Set(countStarHard, profileInfo.starHard.ToString());
        Set(countStarVeryHard, profileInfo.starVeryHard.ToString());
        // The label is only emptied; the experience is drawn by expPlayer in SetupLevelPlayer.
        Set(progressExp, "");
        SetupHero(profileInfo.listHero);
        SetupPet(profileInfo.listPet);
        SetupFarmer(profileInfo.listFarmer);
        SetupItem(profileInfo.listItem);
        SetupLevelPlayer(profileInfo.levelPlayer, profileInfo.expExtraPlayer);
        // The dots stand until the second read answers, which turns them into counts, or into "0"
        // if there is no usable record. A profile without an id starts no read and keeps the dots.
        SetTopCounts("...");
        if (string.IsNullOrEmpty(profileInfo.id)) return;
        FirebaseDatabaseManager.Instance?.DownloadDatabase(string.Format(PlayerSaveInfo.path + "{0}/", profileInfo.id), snap =>
        {
            if (IsDestroyed) return;
            var info = snap is { Exists: true } ? PlayerSaveInfo.FromJson(snap.GetRawJsonValue()) : null;
            if (info == null) { SetTopCounts("0"); return; }
            Set(countTopEndlessText, info.countTopRankEndLess.ToString());
            Set(countTopEndlessFairText, info.countTopRankEndLessFair.ToString());
            Set(countTopEndlessHeroesText, info.countTopRankEndLessHeroes.ToString());
        });
    }

    void SetTopCounts(string text)
    {
        Set(countTopEndlessText, text); Set(countTopEndlessFairText, text); Set(countTopEndlessHeroesText, text);
    }

    static void Set(TextLabel? label, string text) { if (label != null) label.Text = text; }

    /// <summary>At least two digits: 7 is "07".</summary>
    public static string TwoDigits(int n) => n.ToString("00");

    /// <summary>
    /// Eight tiles to a row, filled left to right and then downwards. Slot 10 with step 1.6 is
    /// column 2 of row 1, at (3.2, -1.6).
    /// </summary>
    static Vector3 Slot(int s, float step) => new((s % 8) * step, -(s / 8) * step, 0);
    /// <summary>
    /// The same grid with separate steps: slot 9 with 1.3 and 1.5 lies at (1.3, -1.5).
    /// </summary>
    static Vector3 Slot(int s, float stepX, float stepY) => new((s % 8) * stepX, -(s / 8) * stepY, 0);

    /// <summary>
    /// Hands out the first inactive tile and activates it, or builds one and adds it to the pool.
    /// The grid has to be switched off beforehand, or its old tiles count as taken and new ones
    /// pile up. The factory must be set whenever no free tile is left.
    /// </summary>
    T Take<T>(List<T> pool, Transform? parent, Func<Transform, T>? make) where T : Behaviour
    {
        foreach (var t in pool) if (!t.GameObject.ActiveSelf) { t.GameObject.SetActive(true); return t; }
        var made = make!(parent ?? Transform);
        pool.Add(made);
        return made;
    }

    static void Off<T>(List<T> pool) where T : Behaviour { foreach (var t in pool) t.GameObject.SetActive(false); }

    static void Place(Behaviour tile, Vector3 at, float scale)
    {
        tile.Transform.LocalPosition = at;
        tile.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    public void SetupHero(List<ProfileInfo.Hero> listHero)
    {
        Off(listHeroObj); Off(listHeroVIPObj);
        // Each grid counts its own slots, so neither has gaps: a normal, a VIP and another normal
        // hero take normal slots 0 and 1 and VIP slot 0.
        int n = 0, v = 0;
        foreach (var h in listHero)
        {
            // A hero without a definition is still drawn, as a normal hero with no icon.
            listHeroData.TryGetValue(h.type, out var def);
            var vip = def?.isVip ?? false;
            var tile = vip ? Take(listHeroVIPObj, heroVipParent, makeCharacter) : Take(listHeroObj, heroParent, makeCharacter);
            Place(tile, Slot(vip ? v++ : n++, 1.6f), 1f);
            tile.Setup(def?.icons.FirstOrDefault(), h.level);
            tile.Active(h.isUnlock);
        }
        // These continue the VIP count, so they follow the last VIP hero, at level 1 and greyed.
        foreach (var sprite in legendaryHeroIconHidens)
        {
            var tile = Take(listHeroVIPObj, heroVipParent, makeCharacter);
            Place(tile, Slot(v++, 1.6f), 1f);
            tile.Setup(sprite, 1);
            tile.Active(false);
        }
    }

    public void SetupPet(List<ProfileInfo.Pet> listPet)
    {
        Off(listPetObj);
        for (int i = 0; i < listPet.Count; i++)
        {
            var tile = Take(listPetObj, petParent, makeCharacter);
            Place(tile, Slot(i, 1.5f), 0.9f);
            // An unknown pet keeps its place in the grid and gets no icon.
            listPetData.TryGetValue(listPet[i].type, out var def);
            tile.Setup(def?.icon, listPet[i].level);
            tile.Active(listPet[i].isUnlock);
        }
    }

    public void SetupFarmer(List<ProfileInfo.Farmer> listFarmer)
    {
        Off(listFarmerObj);
        for (int i = 0; i < listFarmer.Count; i++)
        {
            var tile = Take(listFarmerObj, farmerParent, makeCharacter);
            Place(tile, Slot(i, 1.5f), 0.9f);
            // As with pets, a support unit without a definition still takes its slot.
            listFarmerData.TryGetValue(listFarmer[i].type, out var def);
            tile.Setup(def?.icon, listFarmer[i].level);
            tile.Active(listFarmer[i].isUnlock);
        }
    }

    public void SetupItem(List<ProfileInfo.Item> listItem)
    {
        Off(listItemObj);
        var slot = 0;
        foreach (var item in listItem)
        {
            // Items differ from the other grids: one without a definition is left out, and since
            // the slot advances only for drawn items, no gap remains.
            if (!listItemData.TryGetValue(item.type, out var def)) continue;
            var tile = Take(listItemObj, itemParent, makeItem);
            Place(tile, Slot(slot++, 1.3f, 1.5f), 0.9f);
            // No call to Active is needed here, because the item tile derives it from the count.
            tile.Setup(def.iconInGame, item.count);
        }
    }

    public void SetupLevelPlayer(int level, int expExtra)
    {
        Set(levelText, "Lv " + level);
        expPlayer?.Setup(level, expExtra);
    }

    /// <summary>Opens the menu's profile viewer on a player id; false when the scene has none.</summary>
    public static bool ShowPlayer(string playerId)
    {
        // The player's own profile board derives from this class, so the exact type check keeps
        // the search from returning it.
        var viewer = GameObject.FindObjectsOfType<BoardProfileOther>(true).FirstOrDefault(b => b.GetType() == typeof(BoardProfileOther));
        viewer?.ShowProfile(playerId);
        return viewer != null;
    }

    /// <summary>A picture of the profile for the share sheet. There is none on a desktop: it stays in the data
    /// folder as "PhotoCache.png".</summary>
    public void ShareScreenShot()
    {
        // The button is hidden so that it stays out of the picture. The callback shows it again
        // before looking at the image, so a failed shot brings it back too.
        buttonCap?.SetActive(false);
        var engine = GameObject.Engine;
        ScreenShot.TakeScreenShot(image =>
        {
            if (IsDestroyed) return;
            buttonCap?.SetActive(true);
            if (image == null) return;
            // The flash starts once the image is taken, so the mask is not in it.
            StartSequence(Flash());
            // The file name is fixed, so each new picture replaces the last.
            var file = Path.Combine(engine.DataDir, BoardTacticsRoom.photoFile);
            // A failed write, such as on a full disk, is only logged; the profile stays open.
            try
            {
                File.WriteAllBytes(file, Png.Encode(image.Rgb, image.Width, image.Height, 3));
                Log.Info("Share Image: WINNER PREVIEW saved to " + file);
            }
            catch (IOException e) { Log.Warning("The picture could not be saved: " + e.Message); }
        });
    }

    /// <summary>
    /// Shows the mask for a tenth of a second as a sign that the picture was taken.
    /// </summary>
    System.Collections.IEnumerator Flash()
    {
        mask?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        mask?.SetActive(false);
    }
}
