using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace scr
{
    using Lanekeep;

    public enum TypeScroll { vertical = 0, horizoltal = 1 }

    /// <summary>
    /// Scrolls a sprite-built content along one axis inside a window. It reads the pointer itself: a press inside
    /// the window becomes a drag once the pointer has moved 0.15 units; the viewport then follows the finger, and
    /// on release it coasts with friction (springing back at the ends) or glides to the next step of a
    /// fixed-step strip. Glides and coasting run on real time.
    /// Author it on a switched-off object and switch it on once its fields are set: the viewport's start position
    /// is read on creation.
    /// </summary>
    public sealed class ScrollView : Behaviour
    {
        public const float dragThreshold = 0.15f;
        public const float glideSpeed = 5f;

        public Camera? cameraView;
        /// <summary>Predicates that must all allow scrolling; none means allowed.</summary>
        public readonly List<Func<bool>> condition = new();
        public Transform? viewPort;
        public SpriteRenderer? boundImage;
        public SpriteRenderer? content;
        public TypeScroll type = TypeScroll.vertical;
        public float friction = 0.2f;
        public float forceAmplitude = 1f;
        public bool fixedStep;
        public float forceScroll = 0.2f;
        public float distanceStep;
        public bool lockBound;
        public bool moveHomeOnEnable = true;
        /// <summary>How far one notch of the mouse wheel scrolls while the pointer is over the window; 0 leaves the
        /// wheel to others (the world map zooms with it).</summary>
        public float wheelStep;
        bool _enableScrollView = true;

        /// <summary>The release movement is the pointer's motion over this last stretch of real time: a mouse
        /// button usually comes up in a frame without movement, so the last frame alone would lose the swipe.</summary>
        public const float releaseWindow = 0.1f;
        const int trailLength = 32;
        readonly Vector3[] _trail = new Vector3[trailLength];
        readonly float[] _trailTime = new float[trailLength];
        int _trailCount, _trailHead;

        public Vector3 offsetPosition;
        public Vector3 oldMousePosition;
        public bool push;
        public bool canPush;
        public Vector3 posStart;
        public int touchCount;
        public Vector3 pushPos;
        public bool startAction;
        /// <summary>Receives the snapped centre while the viewport glides.</summary>
        public Action<Vector3>? onLookCenter;
        public Vector3 posCenter;

        public bool enableScrollView { get => _enableScrollView; set => EnableScrollView = value; }

        public bool EnableScrollView
        {
            get => _enableScrollView;
            set
            {
                _enableScrollView = value;
                if (!value) { push = false; canPush = false; }
            }
        }

        /// <summary>The axis the view scrolls along: (1, 0) horizontal, (0, 1) vertical.</summary>
        public Vector3 Axis => new((int)type, 1 - (int)type, 0);

        bool Horizontal => type == TypeScroll.horizoltal;

        protected override void Awake()
        {
            if (viewPort != null) posStart = viewPort.LocalPosition;
        }

        protected override void OnEnable()
        {
            if (!moveHomeOnEnable || viewPort == null) return;
            viewPort.LocalPosition = posStart;
            MoveToHome();
        }

        // A release that comes while switched off is never seen, so the drag ends here: otherwise the next press,
        // even outside the window, would drag the content on.
        protected override void OnDisable()
        {
            startAction = false;
            push = false;
            canPush = false;
        }

        protected override void OnApplicationFocus(bool hasFocus) => Release(LastPointer);

        Vector3 LastPointer => cameraView != null ? Input.PointerWorld(cameraView) : oldMousePosition;

        // ---- boxes and limits ----

        /// <summary>A sprite renderer's box: centre at its position (depth 0), extents from half its texture in
        /// whole pixels, its pixels per unit and its world scale.</summary>
        public static (Vector3 center, Vector3 extents) SpriteBox(SpriteRenderer r)
        {
            var p = r.Transform.Position;
            var s = r.Sprite;
            var scale = r.Transform.LossyScale;
            if (s == null) return (new Vector3(p.X, p.Y, 0), Vector3.Zero);
            float ppu = s.PixelsPerUnit;
            return (new Vector3(p.X, p.Y, 0), new Vector3(s.Width / 2 / ppu * scale.X, s.Height / 2 / ppu * scale.Y, 0));
        }

        /// <summary>The window box.</summary>
        public (Vector3 center, Vector3 extents) bound => boundImage != null ? SpriteBox(boundImage) : (Vector3.Zero, Vector3.Zero);

        /// <summary>Limits of the viewport's local position: left, right, top, bottom.</summary>
        public (float left, float right, float top, float bottom) Limits
        {
            get
            {
                if (boundImage == null || content == null || viewPort == null) return (0, 0, 0, 0);
                var (bc, be) = SpriteBox(boundImage);
                var (_, ce) = SpriteBox(content);
                var s = viewPort.LossyScale;
                var p = content.Transform.LocalPosition;
                // The window's centre as seen from the viewport's parent: a view placed away from the world's
                // origin (a menu board) keeps its limits around itself.
                if (viewPort.Parent is { } parent) bc -= new Vector3(parent.Position.X, parent.Position.Y, 0);
                float sx = s.X != 0 ? s.X : 1, sy = s.Y != 0 ? s.Y : 1;
                return ((ce.X - be.X) / sx + bc.X - p.X, (be.X - ce.X) / sx + bc.X - p.X,
                        (be.Y - ce.Y) / sy + bc.Y - p.Y, (ce.Y - be.Y) / sy + bc.Y - p.Y);
            }
        }

        static float ClampRange(float v, float a, float b) => Math.Clamp(v, MathF.Min(a, b), MathF.Max(a, b));

        /// <summary><paramref name="position"/> with its axis component kept within the limits.</summary>
        public Vector3 GetPositionInBound(Vector3 position)
        {
            var (left, right, top, bottom) = Limits;
            if (Horizontal) position.X = ClampRange(position.X, right, left);
            else position.Y = ClampRange(position.Y, top, bottom);
            return position;
        }

        bool OutOfBound(float v, out float limit)
        {
            var (left, right, top, bottom) = Limits;
            float lo = Horizontal ? MathF.Min(right, left) : MathF.Min(top, bottom);
            float hi = Horizontal ? MathF.Max(right, left) : MathF.Max(top, bottom);
            limit = Math.Clamp(v, lo, hi);
            return v < lo || v > hi;
        }

        float AxisValue(Vector3 v) => Horizontal ? v.X : v.Y;
        Vector3 WithAxis(Vector3 v, float a) => Horizontal ? v with { X = a } : v with { Y = a };

        /// <summary>The first camera whose view rectangle strictly contains the scroll view's position.</summary>
        public Camera? GetCameraView()
        {
            var p = Transform.Position;
            foreach (var cam in Camera.AllCameras)
            {
                var r = cam.WorldRect;
                if (p.X > r.X && p.X < r.XMax && p.Y > r.Y && p.Y < r.YMax) return cam;
            }
            return null;
        }

        bool InWindow(Vector3 p)
        {
            if (boundImage == null) return false;
            var (c, e) = bound;
            return p.X >= c.X - e.X && p.X <= c.X + e.X && p.Y >= c.Y - e.Y && p.Y <= c.Y + e.Y;
        }

        bool Allowed()
        {
            foreach (var c in condition)
                if (!c()) return false;
            return true;
        }

        // ---- every frame ----

        protected override void Update()
        {
            if (cameraView == null || viewPort == null) return;
            var pointer = Input.PointerWorld(cameraView);
            int touches = Input.TouchCount;
            if (Input.PointerDown) startAction = true;

            bool begins = Input.PointerDown || (touches > 0 && touches != touchCount);
            if (begins && _enableScrollView && InWindow(pointer) && Allowed())
            {
                touchCount = touches;
                push = false;
                canPush = true;
                pushPos = pointer;
            }

            if (Allowed() && !push && canPush && InWindow(pointer))
            {
                push = Vector3.Distance(pushPos, pointer) > dragThreshold;
                offsetPosition = pointer - viewPort.LocalPosition;
                canPush = !push;
                if (push && startAction) StopAllSequences();
            }

            if (Input.PointerHeld && push)
            {
                var axis = Axis;
                var target = new Vector3((pointer.X - offsetPosition.X) * axis.X, (pointer.Y - offsetPosition.Y) * axis.Y, pointer.Z - offsetPosition.Z);
                if (lockBound && OutOfBound(AxisValue(target), out var limit))
                {
                    viewPort.LocalPosition = WithAxis(target, limit);
                    // Taken again at the limit, so that moving back scrolls back at once.
                    touchCount = touches;
                    offsetPosition = pointer - viewPort.LocalPosition;
                }
                else viewPort.LocalPosition = target;
            }

            if (Input.PointerDown) _trailCount = 0;
            if (Input.PointerHeld || Input.PointerUp) Trail(pointer);
            if (Input.PointerUp) Release(pointer);
            oldMousePosition = pointer;
            Wheel(pointer);
        }

        void Trail(Vector3 pointer)
        {
            _trail[_trailHead] = pointer;
            _trailTime[_trailHead] = Time.RealtimeSinceStartup;
            _trailHead = (_trailHead + 1) % trailLength;
            if (_trailCount < trailLength) _trailCount++;
        }

        /// <summary>Where the pointer was <see cref="releaseWindow"/> ago in this press (its oldest point when the
        /// press is younger); the previous frame's point when nothing was kept.</summary>
        Vector3 PointerAgo()
        {
            if (_trailCount == 0) return oldMousePosition;
            float now = _trailTime[(_trailHead - 1 + trailLength) % trailLength];
            var found = oldMousePosition;
            for (int i = 1; i <= _trailCount; i++)
            {
                int k = (_trailHead - i + trailLength) % trailLength;
                found = _trail[k];
                if (now - _trailTime[k] >= releaseWindow) break;
            }
            return found;
        }

        void Wheel(Vector3 pointer)
        {
            float notches = Input.ScrollDelta;
            if (wheelStep <= 0 || notches == 0 || push || viewPort == null || !_enableScrollView || !InWindow(pointer) || !Allowed()) return;
            StopAllSequences();
            // A notch up shows what lies above (or to the left): the content moves the other way.
            var moved = viewPort.LocalPosition - Axis * (Horizontal ? -notches : notches) * wheelStep;
            viewPort.LocalPosition = GetPositionInBound(moved);
        }

        void Release(Vector3 pointer)
        {
            if (push && viewPort != null)
            {
                var d = pointer - PointerAgo();
                var axis = Axis;
                d = new Vector3(d.X * axis.X, d.Y * axis.Y, d.Z);
                if (fixedStep)
                {
                    var l = viewPort.LocalPosition;
                    if (forceScroll > d.LengthSquared()) d = Vector3.Zero;
                    var u = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
                    var end = new Vector3(l.X + u.X * distanceStep, l.Y + u.Y * distanceStep, l.Z + u.Z * distanceStep);
                    // Snapped to a multiple of the step along the view's own axis.
                    end = WithAxis(end, Snap(AxisValue(end)));
                    StartSequence(Glide(end, glideSpeed));
                }
                else StartSequence(Coast(d));
            }
            push = false;
            canPush = false;
            startAction = false;
        }

        float Snap(float v) => distanceStep > 0 ? distanceStep * MathF.Round(v / distanceStep, MidpointRounding.ToEven) : v;

        // ---- moves ----

        public void MoveToHome()
        {
            StopAllSequences();
            if (GameObject.ActiveInHierarchy) StartSequence(Glide(Vector3.Zero, glideSpeed));
        }

        /// <summary>Stops every move and glides to the world point after <paramref name="timeDelay"/> game seconds.</summary>
        public void MoveToPosition(Vector3 end, float speed, float timeDelay)
        {
            StopAllSequences();
            if (GameObject.ActiveInHierarchy) StartSequence(MoveTo(end, speed, timeDelay));
        }

        IEnumerator MoveTo(Vector3 end, float speed, float timeDelay)
        {
            if (timeDelay > 0) yield return Wait.Seconds(timeDelay);
            if (viewPort == null) yield break;
            var parent = viewPort.Parent;
            var local = parent != null ? end - parent.Position : end;
            local.Z = viewPort.LocalPosition.Z;
            yield return Glide(local, speed);
        }

        IEnumerator Coast(Vector3 d)
        {
            float factor = 1f;
            bool bounced = false;
            while (factor > 0 && viewPort != null)
            {
                var p = viewPort.LocalPosition;
                var next = p + d * factor;
                factor /= 1 + friction;
                if (lockBound)
                {
                    if (OutOfBound(AxisValue(next), out var limit)) { next = WithAxis(next, limit); factor = 0; }
                }
                else if (!bounced && OutOfBound(AxisValue(p), out var limit))
                {
                    // Past the end: a pull back to the limit runs alongside the coasting.
                    bounced = true;
                    StartSequence(Glide(WithAxis(p, limit), forceAmplitude * 10f));
                }
                viewPort.LocalPosition = next;
                yield return null;
            }
        }

        /// <summary>Glides the viewport's local position to <paramref name="end"/>, a part of the way each frame.
        /// With fixed steps the end is kept within the limits, so a glide ends at the limit it would pass.</summary>
        IEnumerator Glide(Vector3 end, float speed)
        {
            if (viewPort == null) yield break;
            if (fixedStep) end = GetPositionInBound(end);
            while (viewPort != null && Vector3.DistanceSquared(viewPort.LocalPosition, end) >= 1e-10f)
            {
                // Never more than the whole way in one frame, so a long frame cannot overshoot.
                float t = Math.Min(1f, speed * Time.UnscaledDeltaTime);
                var next = Vector3.Lerp(viewPort.LocalPosition, end, t);
                if (fixedStep) next = GetPositionInBound(next);
                var centre = WithAxis(next, Snap(AxisValue(next)));
                if (centre != posCenter)
                {
                    posCenter = centre;
                    onLookCenter?.Invoke(centre);
                }
                viewPort.LocalPosition = next;
                yield return null;
            }
            // Close enough: end exactly there.
            if (viewPort != null) viewPort.LocalPosition = end;
        }
    }

    /// <summary>Blocks the scroll view on the same object while any of its popups is showing.</summary>
    public sealed class ConditionScrollView : Behaviour
    {
        public GameObject[] allPopup = Array.Empty<GameObject>();

        protected override void Awake()
        {
            var view = GetComponent<ScrollView>();
            if (view == null) { Log.Warning($"'{Name}' has no scroll view to gate."); return; }
            view.condition.Add(CanScroll);
        }

        public bool CanScroll()
        {
            foreach (var p in allPopup)
                if (p && p.ActiveInHierarchy) return false;
            return true;
        }
    }

    /// <summary>Scrolls slowly along the axis by itself once the pointer has left it alone for a while.</summary>
    public sealed class ScrollView_AutoScroll : Behaviour
    {
        public float speed = 1f;
        public float timeDelay = 1f;
        public ScrollView? scrollView;
        public float t;
        public float s;

        protected override void Awake() => scrollView ??= GetComponent<ScrollView>();

        protected override void LateUpdate()
        {
            var view = scrollView;
            if (view?.viewPort == null) return;
            float dt = Time.DeltaTime;
            if (Input.PointerDown) { t = 0; s = 0; }
            if (!Input.PointerHeld && t > timeDelay)
            {
                view.viewPort.LocalPosition = view.GetPositionInBound(view.viewPort.LocalPosition + view.Axis * s * dt);
                s = MathF.Min(speed, s + dt);
            }
            else t += dt;
        }
    }
}
