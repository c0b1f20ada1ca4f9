/*
 * Builds a small scene in code and animates it with a few private behaviours. Build creates the
 * world objects near the origin and the interface objects around x = 100, each group drawn by its
 * own camera through the layer masks. It also hands the behaviours the components they drive,
 * which must happen before their first Update because those fields start out null. From then on
 * each behaviour works by itself, and only DemoButton reacts to input.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A stand-in boot scene until the real one exists: a world camera with a labelled tower, a map area
/// mesh and a progress bar, and an interface camera with a rich-text line and a button that reacts to the
/// pointer (hover glow, press, click count, sparks and a click sound).</summary>
public static class DemoBoot
{
    public const int UiLayer = 5;

    public static void Build(Scene scene)
    {
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        main.CameraTag = "main";
        main.OrthographicSize = 3.6f;
        main.BackgroundColor = new Color(0.13f, 0.2f, 0.16f, 1f);
        // Everything except the interface layer, the exact complement of the other camera's mask,
        // so no object is drawn by both.
        main.CullingMask = ~(1 << UiLayer);

        var ui = new GameObject("UI Camera").AddComponent<Camera>();
        ui.CameraTag = "ui";
        ui.OrthographicSize = 3.6f;
        ui.Depth = 1;
        // Drawn over the world camera's picture, so it must not clear what is already there.
        ui.ClearFlags = CameraClearFlags.Nothing;
        ui.CullingMask = 1 << UiLayer;
        // Matches the offset of 100 that Ui adds; changing one without the other moves the
        // interface out of view.
        ui.Transform.Position = new Vector3(100, 0, 0);

        // The map area: a concave polygon with an outline.
        var area = new GameObject("Map Area").AddComponent<MeshRenderer>();
        area.SetPolygon(new Vector2[] { new(-6, -3.2f), new(-1.5f, -3.4f), new(-0.5f, -1.2f), new(1.5f, -1.6f), new(2.5f, -3.3f), new(6, -3.2f), new(6, 0.2f), new(2, 0.8f), new(0, -0.3f), new(-3, 0.9f), new(-6, 0.3f) });
        area.Color = new Color(0.35f, 0.62f, 0.3f, 1f);
        area.OutlineWidth = 0.05f;
        area.OutlineColor = new Color(0.12f, 0.3f, 0.1f, 1f);
        area.SortingLayerName = "Ground";

        var road = new GameObject("Road").AddComponent<LineRenderer>();
        road.SetPositions(new[] { new Vector3(-6, -2.4f, 0), new Vector3(-3, -2f, 0), new Vector3(-1, -2.6f, 0), new Vector3(2, -2.2f, 0), new Vector3(6, -2.5f, 0) });
        road.Width = 0.35f;
        road.StartColor = road.EndColor = new Color(0.78f, 0.66f, 0.45f, 1f);
        road.SortingLayerName = "Ground";
        // Shares the Ground layer with the map area, so the higher order keeps the road on top.
        road.SortingOrder = 1;

        // A labelled sprite.
        var tower = new GameObject("Tower");
        // Z repeats Y, the same depth-follows-height rule that the Bezier paths use; the flag
        // below does likewise.
        tower.Transform.Position = new Vector3(-3.2f, -1.9f, -1.9f);
        var towerSprite = tower.AddComponent<SpriteRenderer>();
        towerSprite.SpriteName = "tower_archer";
        towerSprite.SortingLayerName = "Unit";
        var towerLabel = new GameObject("Tower Label", tower.Transform).AddComponent<TextLabel>();
        towerLabel.Transform.LocalPosition = new Vector3(0, -0.35f, 0);
        towerLabel.Text = "Archer Tower <size=2.6><color=#ffe066>Lv.3</color></size>";
        towerLabel.FontSize = 3f;
        towerLabel.OutlineWidth = 0.4f;
        towerLabel.SortingLayerName = "Unit";
        towerLabel.SortingOrder = 5;

        var flag = new GameObject("Flag").AddComponent<SpriteRenderer>();
        flag.SpriteName = "flag";
        flag.Transform.Position = new Vector3(4.8f, -2.3f, -2.3f);
        flag.SortingLayerName = "Unit";
        flag.GameObject.AddComponent<Flash>();

        var bar = new GameObject("Wave Bar").AddComponent<FillRenderer>();
        bar.Shape = FillShape.RoundedRect;
        bar.Size = new Vector2(2.4f, 0.22f);
        bar.CornerRadius = 0.1f;
        bar.Color = new Color(1f, 0.45f, 0.3f, 1f);
        bar.Transform.Position = new Vector3(3.6f, -0.6f, 0);
        bar.SortingLayerName = "UI";
        bar.GameObject.AddComponent<Cycle>().Bar = bar;

        // Interface: a rich-text line with inline icons, a reload icon and the button.
        var title = Ui("Title", new Vector2(0, 2.9f)).AddComponent<TextLabel>();
        title.Text = "<b>Lanekeep</b>  <sprite=0> 120   <sprite=3> 45   <sprite=4> 3   <color=#ffd23f>Tiếng Việt</color>";
        title.FontSize = 4.2f;
        title.OutlineWidth = 0.3f;

        var panel = Ui("Panel", new Vector2(3.9f, 1.25f)).AddComponent<SpriteRenderer>();
        panel.SpriteName = "panel";
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(4.2f, 1.6f);
        var panelText = Ui("Panel Text", new Vector2(3.9f, 1.25f)).AddComponent<TextLabel>();
        panelText.Text = "Watch a short video to get a reward\n<size=4><sprite=5> 250</size>";
        panelText.Size = new Vector2(3.8f, 1.3f);
        panelText.FontSize = 2.6f;
        // The text sits at the same position as the panel, so the order decides that it shows in
        // front.
        panelText.SortingOrder = 1;

        var skill = Ui("Skill", new Vector2(-5.3f, 1.6f)).AddComponent<SpriteRenderer>();
        skill.SpriteName = "skill_round";
        skill.GameObject.AddComponent<Reload>().Icon = skill;

        var button = Ui("Play Button", new Vector2(0, 0.9f));
        var bs = button.AddComponent<SpriteRenderer>();
        bs.SpriteName = "button_green";
        bs.DrawMode = SpriteDrawMode.Sliced;
        bs.Size = new Vector2(2.8f, 0.9f);
        // A child of the button, so it pulses and shrinks with the button's scale; the click
        // counter is a separate object and keeps its size. The layer is set explicitly so that the
        // interface camera draws it.
        var bl = new GameObject("Label", button.Transform) { Layer = UiLayer }.AddComponent<TextLabel>();
        bl.Text = "<b>PLAY</b>";
        bl.FontSize = 4.5f;
        bl.OutlineWidth = 0.35f;
        bl.OutlineColor = new Color(0.05f, 0.25f, 0.08f, 1);
        bl.SortingOrder = 1;
        var count = Ui("Clicks", new Vector2(0, 0.1f)).AddComponent<TextLabel>();
        count.FontSize = 2.6f;
        count.Text = "Click the button";
        var sparks = new GameObject("Sparks", button.Transform) { Layer = UiLayer }.AddComponent<ParticleBurst>();
        // Stays quiet until DemoButton calls Burst on a counted click.
        sparks.PlayOnEnable = false;
        sparks.StartColor = new Color(1f, 0.9f, 0.4f, 1f);
        sparks.SortingOrder = 2;
        var demo = button.AddComponent<DemoButton>();
        // DemoButton uses these without null checks, so all of them have to be assigned here.
        demo.Sprite = bs; demo.Label = count; demo.Sparks = sparks; demo.UiCamera = ui;
        demo.Sound = button.AddComponent<AudioSource>();
        demo.Sound.ClipName = "ButtonClick";
    }

    /// <summary>
    /// Places an object on the interface layer, with the position given relative to the interface
    /// camera's centre.
    /// </summary>
    static GameObject Ui(string name, Vector2 at)
    {
        var go = new GameObject(name) { Layer = UiLayer };
        go.Transform.Position = new Vector3(100 + at.X, at.Y, 0);
        return go;
    }

    /// <summary>Hover lightens the button, a press swaps in the pressed picture and shrinks it, a release over
    /// it counts a click.</summary>
    sealed class DemoButton : Behaviour
    {
        public SpriteRenderer Sprite = null!;
        public TextLabel Label = null!;
        public ParticleBurst Sparks = null!;
        public Camera UiCamera = null!;
        public AudioSource Sound = null!;
        bool _pressed;
        int _clicks;
        float _pulse;

        bool Over()
        {
            // The pointer is converted through the interface camera, since the button lives in
            // that camera's area around x = 100. Z is set to 0, the depth at which Ui places the
            // button.
            var p = Input.PointerWorld(UiCamera);
            return Sprite.Bounds.Contains(new Vector3(p.X, p.Y, 0));
        }

        protected override void Update()
        {
            bool over = Over();
            // Only a press that begins over the button arms it; pressing elsewhere and sliding
            // onto it counts nothing.
            if (Input.PointerDown && over) _pressed = true;
            if (Input.PointerUp)
            {
                if (_pressed && over)
                {
                    _clicks++;
                    Label.Text = $"Clicks: <color=#ffe066>{_clicks}</color>";
                    Sparks.Burst(24);
                    Sound.Play();
                }
                // Cleared on every release, so a press dragged off the button and let go there is
                // dropped.
                _pressed = false;
            }
            // Worked out after the release is handled, so the normal picture returns in the same
            // frame. It ignores whether the pointer is still over the button.
            bool held = _pressed && Input.PointerHeld;
            Sprite.SpriteName = held ? "button_green_pressed" : "button_green";
            // The pulse advances only while the button is not held, because the addition sits in
            // that branch, so it resumes where it stopped. The scale swings between 0.97 and 1.03,
            // on unscaled time so that a changed time scale does not affect it.
            float s = held ? 0.94f : 1f + 0.03f * MathF.Sin(_pulse += Time.UnscaledDeltaTime * 3f);
            Transform.LocalScale = new Vector3(s, s, 1);
            Sprite.Material.SetFloat("_Strength", over && !held ? 0.25f : 0f);
        }
    }

    /// <summary>The reload pattern: the icon fills clockwise and is greyed until full.</summary>
    sealed class Reload : Behaviour
    {
        public SpriteRenderer Icon = null!;
        float _t;
        protected override void Update()
        {
            // One cycle takes 5 seconds, as _t gains 0.25 a second and wraps at 1.25. The fill
            // starts at 0.15 and is full once _t reaches 0.85, after 3.4 seconds, which leaves 1.6
            // seconds in full colour.
            _t = (_t + Time.DeltaTime / 4f) % 1.25f;
            float fill = MathF.Min(1f, 0.15f + _t);
            Icon.Material.SetFloat("_Fillpercentage", fill);
            Icon.Material.SetFloat("_EffectAmount", fill < 1f ? 1f : 0f);
        }
    }

    sealed class Cycle : Behaviour
    {
        public FillRenderer Bar = null!;
        /// <summary>
        /// Swings between 0.05 and 0.65, so the bar is never quite empty or full.
        /// </summary>
        protected override void Update() => Bar.FillAmount = 0.35f + 0.3f * MathF.Sin(Time.GameTime);
    }

    sealed class Flash : Behaviour
    {
        SpriteRenderer? _r;
        protected override void Start() => _r = GetComponent<SpriteRenderer>();
        /// <summary>
        /// The negative half of the sine is cut to 0, so the flag glows up to 0.6 and then rests
        /// for an equal time, about 1.6 seconds each.
        /// </summary>
        protected override void Update() => _r?.Material.SetFloat("_Strength", MathF.Max(0, MathF.Sin(Time.GameTime * 2f)) * 0.6f);
    }
}
