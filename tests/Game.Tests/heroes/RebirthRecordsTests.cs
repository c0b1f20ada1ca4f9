namespace Lanekeep.Tests.heroes;

public class RebirthRecordsTests
{
    // Lays a record out as a unit does: fill the one handed out, or copy anew, then install it.
    static ArmyData Layout(RebirthRecords<ArmyData> r, ArmyData? current, ArmyData source)
    {
        var into = r.Take(current, source);
        var now = into != null ? into.CopyFrom(source) : source.Clone();
        r.Installed(current, now);
        return now;
    }

    [Theory]
    // Switched off between lives (a death): two records take turns.
    [InlineData(true, 2)]
    // Never switched off: the record of the life before may still be held, so it is never filled again.
    [InlineData(false, 5)]
    public void A_rebirth_never_fills_the_record_in_use_and_lays_out_the_same_one_again_within_itself(bool switchedOff, int distinct)
    {
        var source = new ArmyData { maxHp = 10, damage = 3 };
        var r = new RebirthRecords<ArmyData>(new object());
        r.Open();
        var lives = new List<ArmyData> { Layout(r, null, source) };
        r.Close();
        for (int i = 0; i < 4; i++)
        {
            if (switchedOff) r.SwitchedOff();
            r.Open();
            var now = Layout(r, lives[^1], source);
            Assert.Same(now, Layout(r, now, source));
            r.Close();
            Assert.NotSame(lives[^1], now);
            Assert.Equal(10, now.maxHp);
            Assert.Equal(3, now.damage);
            lives.Add(now);
        }
        Assert.Equal(distinct, lives.Distinct().Count());
        // Outside a rebirth nothing is handed out.
        Assert.Null(r.Take(lives[^1], source));
    }
}
