using Pudgel.Engine;

namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// Owns the one screen stack of the game: decides which screen is on top, tells the screen beneath
    /// when it loses and regains focus, and closes the top screen on the back key. Pop-ups that open by
    /// themselves wait their turn here, one after another. The first controller published in its
    /// connector wins and is kept across scene loads; later ones remove themselves.
    /// </summary>
    public class UIController : Component, IPreInitializable
    {
        // configured
        public UIConnector uiConnector;
        public bool _allowBackButton;

        // run time
        private readonly List<UIScreen> openedScreens = new();
        private readonly List<IBackHandler> backHandlers = new();
        private readonly Queue<Turn> waitingTurns = new();
        // Closed screens that may still be fading out.
        private readonly List<UIScreen> closingScreens = new();
        private UIScreen screenInTurn;
        private EventSystem events;
        private Func<SceneObject, bool> clickHeld;
        private event Action<UIScreen> screenOpening;
        private event Action<UIScreen> screenClosed;

        /// <summary>The stack, bottom first; the last entry is the top.</summary>
        public IReadOnlyList<UIScreen> OpenedScreens => openedScreens;

        /// <summary>A screen passed its open check and is about to be shown (the care modes step aside for a full screen).</summary>
        public event Action<UIScreen> ScreenOpening { add => screenOpening += value; remove => screenOpening -= value; }

        /// <summary>A screen on the stack closed and left it.</summary>
        public event Action<UIScreen> ScreenClosed { add => screenClosed += value; remove => screenClosed -= value; }

        /// <summary>Pop-ups waiting for their turn.</summary>
        public int WaitingCount => waitingTurns.Count;

        /// <summary>True while a waiting pop-up is being opened (its opening is nobody's press).</summary>
        public bool IsOpeningInTurn { get; private set; }

        /// <summary>
        /// True while a screen that is not part of the room is shown: the room is not what the player is
        /// looking at.
        /// </summary>
        public bool IsRoomCovered
        {
            get
            {
                for (int i = 0; i < openedScreens.Count; i++)
                {
                    var s = openedScreens[i];
                    if (!s.BelongsToRoom && s.IsShowing && !s.IsLeaving) return true;
                }
                return false;
            }
        }

        /// <summary>
        /// True while a screen on the stack, or one just closed, is still coming in or going out: until it
        /// rests the stack refuses to open or close it, so a press asking for that would only half happen.
        /// </summary>
        public bool IsInTransition
        {
            get
            {
                for (int i = 0; i < openedScreens.Count; i++)
                    if (IsMidTransition(openedScreens[i])) return true;
                for (int i = closingScreens.Count - 1; i >= 0; i--)
                {
                    if (IsMidTransition(closingScreens[i])) return true;
                    closingScreens.RemoveAt(i);
                }
                return false;
            }
        }

        /// <summary>A scene change is under way: the loading screen covers it and the back key waits.</summary>
        public bool IsSceneChanging => SceneLoaderController.IsChangeUnderwayIn(Engine);

        protected override void OnCreate()
        {
            // The input stage must exist before the first frame so a back key pressed then is seen.
            events = EventSystem.For(Engine);
            // A screen still coming in or going out can't be closed yet, so a click on its own button
            // would do only part of its work (the welcome back's care mode without its close).
            events.ClickHeld = clickHeld ??= IsOnMovingScreen;
        }

        protected override void OnDestroy()
        {
            if (events != null && events.ClickHeld == clickHeld) events.ClickHeld = null;
        }

        protected override void OnUpdate()
        {
            if (_allowBackButton && events != null && events.BackPressed) Back();
            OpenNextInTurn();
        }

        /// <summary>
        /// The back key: closes the top screen unless it is part of the room, else whatever a back
        /// handler has open (the care mode), else the room's own screen. Ignored during a scene change,
        /// so the loading screen stays over the change; the care mode is left while a screen comes or goes.
        /// </summary>
        public void Back()
        {
            if (IsSceneChanging) return;
            var top = GetLastOpenedScreen();
            if (top != null && !top.BelongsToRoom)
            {
                CloseScreen(top);
                return;
            }
            // A care mode closed while a screen still comes or goes would leave its food row behind.
            if (IsInTransition) return;
            for (int i = backHandlers.Count - 1; i >= 0; i--)
                if (backHandlers[i].HandleBack()) return;
            if (top != null) CloseScreen(top);
        }

        public void AddBackHandler(IBackHandler handler)
        {
            if (handler != null && !backHandlers.Contains(handler)) backHandlers.Add(handler);
        }

        public void RemoveBackHandler(IBackHandler handler) => backHandlers.Remove(handler);

        /// <summary>
        /// Opens a pop-up that comes by itself (a level-up, the rating question) when its turn comes: at
        /// once when no other pop-up is up and nothing waits before it, otherwise after the ones before
        /// it have closed. <paramref name="opened"/> runs when it has opened, so what it shows and pays
        /// happens then.
        /// </summary>
        public void OpenInTurn(UIScreen screen, Action opened = null)
        {
            if (screen == null) return;
            waitingTurns.Enqueue(new Turn(screen, opened));
            OpenNextInTurn();
        }

        public void PreInitialize()
        {
            var connector = Connector;
            if (connector.HasController && !ReferenceEquals(connector.Controller, this))
            {
                Destroy(SceneObject);
                return;
            }
            connector.Controller = this;
            SceneObject.KeepAcrossLoads();
        }

        public void OpenScreen(UIScreen screen)
        {
            if (screen == null) return;
            bool stacked = openedScreens.Contains(screen);
            var previous = GetLastOpenedScreen();
            if (stacked)
            {
                if (!ReferenceEquals(screen, previous)) FocusOpenedScreen(screen);
                return;
            }
            if (!screen.CanBeOpened()) return;
            screenOpening?.Invoke(screen);
            screen.SceneObject.SetActive(true);
            if (!screen.Open()) return;
            screen.ReparentTarget?.SetAsLastSibling();
            // The covered screen may close itself here, which hands focus to the one beneath it first.
            if (!screen.IsPopUp && previous != null) previous.ScreenOutFocus();
            openedScreens.Add(screen);
        }

        public void CloseScreen(UIScreen screen)
        {
            if (screen == null) return;
            if (!openedScreens.Contains(screen))
            {
                if (!screen.IsDestroyed) screen.SceneObject.SetActive(false);
                return;
            }
            bool closed = screen.Close();
            if (closed)
            {
                openedScreens.Remove(screen);
                if (!closingScreens.Contains(screen)) closingScreens.Add(screen);
            }
            var top = GetLastOpenedScreen();
            if (top != null)
            {
                top.SceneObject.SetActive(true);
                top.ScreenOnFocus();
            }
            if (closed) screenClosed?.Invoke(screen);
        }

        public void CloseLastScreen()
        {
            var top = GetLastOpenedScreen();
            if (top != null) CloseScreen(top);
        }

        public void HideFullUI()
        {
            PruneLeavingScreens();
            for (int i = 0; i < openedScreens.Count; i++) openedScreens[i].Hide();
        }

        public void ShowFullUI()
        {
            PruneLeavingScreens();
            for (int i = 0; i < openedScreens.Count; i++)
            {
                var screen = openedScreens[i];
                screen.SceneObject.SetActive(true);
                screen.Show();
            }
        }

        public void HideLastScreen() => GetLastOpenedScreen()?.Hide();

        public void ShowLastScreen()
        {
            var top = GetLastOpenedScreen();
            if (top == null) return;
            top.SceneObject.SetActive(true);
            top.Show();
        }

        private void OpenNextInTurn()
        {
            while (waitingTurns.Count > 0 && !IsTurnTaken())
            {
                var next = waitingTurns.Peek();
                if (next.Screen.IsLeaving)
                {
                    waitingTurns.Dequeue();
                    continue;
                }
                IsOpeningInTurn = true;
                try { OpenScreen(next.Screen); }
                finally { IsOpeningInTurn = false; }
                // Refused while its last transition runs: it tries again next frame.
                if (!openedScreens.Contains(next.Screen)) return;
                waitingTurns.Dequeue();
                screenInTurn = next.Screen;
                next.Opened?.Invoke();
                return;
            }
        }

        // Any pop-up the player looks at, or the last screen given its turn, holds the next one back.
        private bool IsTurnTaken()
        {
            if (IsSceneChanging) return true;
            PruneLeavingScreens();
            for (int i = 0; i < openedScreens.Count; i++)
            {
                var s = openedScreens[i];
                if ((s.IsPopUp && !s.BelongsToRoom) || ReferenceEquals(s, screenInTurn)) return true;
            }
            return false;
        }

        private static bool IsOnMovingScreen(SceneObject target)
        {
            for (var t = target.Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<UIScreen>() is { } screen && IsMidTransition(screen)) return true;
            return false;
        }

        // The same check that makes the screen refuse to open or close (a forced fade never refuses).
        private static bool IsMidTransition(UIScreen screen) =>
            !screen.IsLeaving && screen.SceneObject.ActiveInHierarchy && screen.longestTweener != null && !screen.IsTweenerAvailable();

        private UIConnector Connector => uiConnector ??= Assets().FindConnector<UIConnector>();

        private AssetStore Assets() => Engine.Assets;

        private void FocusOpenedScreen(UIScreen screen)
        {
            if (!openedScreens.Remove(screen)) return;
            // A screen hidden without a transition still reads as showing, yet its object is off.
            if (!screen.IsShowing || !screen.SceneObject.ActiveSelf)
            {
                screen.SceneObject.SetActive(true);
                screen.ScreenOnFocus();
            }
            screen.ReparentTarget?.SetAsLastSibling();
            openedScreens.Add(screen);
        }

        private UIScreen GetLastOpenedScreen()
        {
            PruneLeavingScreens();
            return openedScreens.Count == 0 ? null : openedScreens[^1];
        }

        // A screen that went with its scene without a navigator to close it must not be focused again.
        private void PruneLeavingScreens()
        {
            for (int i = openedScreens.Count - 1; i >= 0; i--)
                if (openedScreens[i].IsLeaving) openedScreens.RemoveAt(i);
            for (int i = closingScreens.Count - 1; i >= 0; i--)
                if (closingScreens[i].IsLeaving) closingScreens.RemoveAt(i);
        }

        private readonly struct Turn
        {
            public readonly UIScreen Screen;
            public readonly Action Opened;

            public Turn(UIScreen screen, Action opened)
            {
                Screen = screen;
                Opened = opened;
            }
        }
    }
}
