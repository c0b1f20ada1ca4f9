using System.Collections;
using Lanekeep;
using Lanekeep.Platform;
using mainCamera;

namespace map52
{
    /// <summary>A road that is part of the scenery: it rises out of the ground when the battle starts (the battle
    /// waits, free, until it stands) and sinks after the last enemy, holding the win until 4 s after it began to sink.</summary>
    public sealed class Road : Behaviour
    {
        public string stateApear = "Apear";
        public string stateDisapear = "Disapear";
        /// <summary>The road's drawing, faded in as it rises and out as it sinks.</summary>
        public List<Renderer> renderers = new();
        public float apearSeconds = 2f;
        public float disapearSeconds = 2f;
        public const float holdWinSeconds = 4f;
        public const float shakeSeconds = 2f;
        GamePlay_Control? hub;
        public bool risen;

        protected override void Start()
        {
            hub = GamePlay_Control.Instance;
            SetAlpha(0);
            if (hub != null)
            {
                hub.canCallWinGame = false;
                hub.onCallAllEnemies += OnCallAllEnemies;
                hub.gameState = GamePlay_GameState.GameState.free;
                Camera_Sub.Instance?.Vibrate(shakeSeconds);
            }
            StartSequence(Play(stateApear, apearSeconds, 0, 1));
        }

        protected override void OnDestroy()
        {
            if (hub != null && !hub.IsDestroyed) hub.onCallAllEnemies -= OnCallAllEnemies;
        }

        IEnumerator Play(string state, float seconds, float from, float to)
        {
            for (float t = 0; t < seconds; t += Time.DeltaTime)
            {
                SetAlpha(from + (to - from) * (t / seconds));
                yield return null;
            }
            SetAlpha(to);
            OnComplete(state);
        }

        void OnComplete(string state)
        {
            if (state != stateApear) return;
            risen = true;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 10);
            if (hub != null) hub.gameState = GamePlay_GameState.GameState.playing;
        }

        void OnCallAllEnemies() => StartSequence(Sink());

        IEnumerator Sink()
        {
            yield return Wait.Until(() => hub == null || hub.countAllEnemiesInMap == 0);
            Camera_Sub.Instance?.Vibrate(shakeSeconds);
            StartSequence(Play(stateDisapear, disapearSeconds, 1, 0));
            yield return Wait.Seconds(holdWinSeconds);
            if (hub != null) hub.canCallWinGame = true;
        }

        void SetAlpha(float a)
        {
            foreach (var r in renderers)
            {
                if (r is LineRenderer l)
                {
                    l.StartColor = l.StartColor.WithAlpha(a);
                    l.EndColor = l.EndColor.WithAlpha(a);
                }
                else r.Color = r.Color.WithAlpha(a);
            }
        }
    }
}
