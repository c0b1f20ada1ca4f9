/*
 * Tests redeeming gift codes through the player's board and through the developer panel, both
 * working on the same database records. `Push` stores a code, `Redeem` types it into a new board
 * and returns that board for its status and side effects. A successful redeem pays the rewards in
 * the action text, records the player id in the code's received list and leaves an empty status.
 * Refusals leave a status text and the currency unchanged.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.online.profile;

public class GiftCodeTests
{
    static void Push(ProfileWorld w, GiftCodeStruct code) => Assert.True(w.Wait<bool>(a => GiftCode.Push(code, a)));

    /// <summary>
    /// The first frames let the new board start before the code is typed. The later ones give the
    /// database requests time to answer, and the caller then reads `lastStatus`.
    /// </summary>
    static BoardGiftCode Redeem(ProfileWorld w, string code)
    {
        var b = w.W.Add<BoardGiftCode>();
        w.Engine.RunFrames(2);
        b.codeId = code;
        b.GetGiftCode();
        w.Engine.RunFrames(6);
        return b;
    }

    static Dictionary<string, string> Taken(int n) => Enumerable.Range(0, n).ToDictionary(i => "p" + i, i => "p" + i);

    [Theory]
    [InlineData(0, 0, BoardGiftCode.textExpired)]
    [InlineData(100, 100, BoardGiftCode.textExpired)]
    [InlineData(100, 99, "")]
    public void The_limit_is_the_count_of_the_record_as_read(int max, int taken, string answer)
    {
        using var w = new ProfileWorld();
        Push(w, new GiftCodeStruct { idCode = "LIMIT1", action = "bonusGem: 20", max = max, listReceived = taken > 0 ? Taken(taken) : null });
        var gems = MenuManager.Gems;
        var b = Redeem(w, "LIMIT1");
        Assert.Equal(answer, b.lastStatus);
        if (answer.Length > 0) { Assert.Equal(gems, MenuManager.Gems); return; }
        Assert.Equal(gems + 20, MenuManager.Gems);
        Assert.False(b.GameObject.ActiveSelf);
        // Reads the record again from the store: the 99 earlier takers plus this player make 100.
        var after = w.Wait<GiftCodeStruct?>(a => GiftCode.Get("LIMIT1", a))!;
        Assert.Equal(100, after.countReceived);
        Assert.True(after.Received(StaticData.playerID));
    }

    [Fact]
    public void A_code_taken_on_one_device_is_already_received_on_another_on_the_same_store()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-gift-").FullName;
        try
        {
            using (var w = new ProfileWorld(dir))
            {
                Push(w, new GiftCodeStruct { idCode = "TWICE", action = "bonusCrystal: 5;bonusGem: 7", max = 10 });
                var (c, g) = (MenuManager.Crystals, MenuManager.Gems);
                Assert.Equal("", Redeem(w, "TWICE").lastStatus);
                Assert.Equal((c + 5, g + 7), (MenuManager.Crystals, MenuManager.Gems));
            }
            // The same directory brings back the account as well as the store, so this world signs
            // in with the player id that the first redeem recorded.
            using (var w = new ProfileWorld(dir))
            {
                var c = MenuManager.Crystals;
                Assert.Equal(BoardGiftCode.textReceived, Redeem(w, "TWICE").lastStatus);
                Assert.Equal(c, MenuManager.Crystals);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("")]
    [InlineData("NOPE")]
    [InlineData("LIMIT1/max")]
    [InlineData("../x")]
    public void A_code_that_is_missing_or_not_one_node_name_is_not_available(string code)
    {
        using var w = new ProfileWorld();
        // A real record is stored so that `LIMIT1/max` names an existing child node; the code must
        // be refused for its form and not just because nothing is found.
        Push(w, new GiftCodeStruct { idCode = "LIMIT1", action = "bonusGem: 20", max = 5 });
        Assert.Equal(BoardGiftCode.textNotAvailable, Redeem(w, code).lastStatus);
    }

    [Fact]
    public void Typed_codes_keep_eight_characters_and_actions_pay_in_order()
    {
        using var w = new ProfileWorld();
        var b = w.W.Add<BoardGiftCode>();
        b.codeId = "ABCDEFGHIJ";
        Assert.Equal("ABCDEFGH", b.codeId);
        // In each pair true marks gems and false marks crystals, followed by the amount. Pairs
        // keep the order of the action text.
        Assert.Equal([(true, 20)], GiftCode.Rewards("bonusGem: 20"));
        Assert.Equal([(false, 5), (true, 7)], GiftCode.Rewards("bonusCrystal: 5;bonusGem: 7"));
    }

    [Fact]
    public void The_developer_panel_makes_codes_uploads_them_and_test_redeems_with_this_devices_id()
    {
        using var w = new ProfileWorld();
        var panel = w.W.Add<DevTools.GiftCodeGUI>();
        var codes = Enumerable.Range(0, 50).Select(_ => DevTools.GiftCodeGUI.GenerateCode(panel.random)).ToList();
        Assert.All(codes, c => Assert.Matches("^[1-9A-Z]{8}$", c));
        string Test(string code)
        {
            panel.idCode = code;
            panel.GetGiftCode();
            Assert.True(w.Engine.RunUntil(() => !panel.loading, 3f));
            return panel.status;
        }
        panel.giftCodeStruct = new GiftCodeStruct { idCode = codes[0], action = "bonusGem: 9", max = 1 };
        panel.Upload();
        Assert.True(w.Engine.RunUntil(() => !panel.loading, 3f));
        Assert.Equal("bonusGem: 9", Test(codes[0]));
        // The code's limit of 1 is now reached as well, yet the answer is "received": the player's
        // own id is checked before the limit.
        Assert.Equal(DevTools.GiftCodeGUI.textReceived, Test(codes[0]));
        Assert.Equal(DevTools.GiftCodeGUI.textUnavailable, Test("NOPE"));
        // The only place is taken by another id, `p0`, so here the limit decides.
        Push(w, new GiftCodeStruct { idCode = "FULL1", action = "bonusGem: 1", max = 1, listReceived = Taken(1) });
        Assert.Equal(DevTools.GiftCodeGUI.textOutdated, Test("FULL1"));
    }
}
