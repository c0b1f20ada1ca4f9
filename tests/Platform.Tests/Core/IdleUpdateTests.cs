using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class IdleUpdateTests
{
    sealed class Keyed : Behaviour
    {
        public static readonly List<string> Log = new();
        public string Tag2 = "";
        int _key;
        public int Key { get => _key; set { _key = value; UpdateIdleChanged(); } }
        protected override bool UpdateHasNothingToDo => _key == 0;
        protected override void Update() => Log.Add(Tag2);
    }

    [Fact]
    public void An_idle_update_is_passed_over_and_resumes_in_its_old_place_also_in_a_copy()
    {
        Keyed.Log.Clear();
        using var t = new TestEngine();
        Keyed Make(string name, int key)
        {
            var k = new GameObject(name).AddComponent<Keyed>();
            k.Tag2 = name;
            k.Key = key;
            return k;
        }
        var a = Make("a", 1);
        var b = Make("b", 0);
        var c = Make("c", 1);
        t.Engine.RunFrames(2);
        Assert.Equal(["a", "c", "a", "c"], Keyed.Log);

        // Woken while live, it updates again between the two it was registered between.
        Keyed.Log.Clear();
        b.Key = 5;
        t.Engine.RunFrames(1);
        Assert.Equal(["a", "b", "c"], Keyed.Log);

        // A copy takes its work from the copied fields, whichever way the original was set.
        Keyed.Log.Clear();
        a.Key = 0;
        var busyCopy = GameObject.Instantiate(c.GameObject).GetComponent<Keyed>()!;
        var idleCopy = GameObject.Instantiate(a.GameObject).GetComponent<Keyed>()!;
        busyCopy.Tag2 = "c copy";
        idleCopy.Tag2 = "a copy";
        t.Engine.RunFrames(1);
        Assert.Equal(["b", "c", "c copy"], Keyed.Log);

        // Switched off and on, an idle one stays idle; a woken one updates.
        Keyed.Log.Clear();
        idleCopy.GameObject.SetActive(false);
        idleCopy.GameObject.SetActive(true);
        idleCopy.Key = 2;
        b.Key = 0;
        t.Engine.RunFrames(1);
        Assert.Equal(["c", "c copy", "a copy"], Keyed.Log);
    }
}
