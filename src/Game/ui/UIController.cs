using Pudgel.Engine;

namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// Owns the one screen stack of the game: decides which screen is on top, tells the screen beneath
    /// when it loses and regains focus, and closes the top screen on the back key. The first controller
    /// published in its connector wins and is kept across scene loads; later ones remove themselves.
    /// </summary>
    public class UIController : Component, IPreInitializable
    {
        // configured
        public UIConnector uiConnector;
        public bool _allowBackButton;

        // run time
        private readonly List<UIScreen> openedScreens = new();
        private EventSystem events;

        /// <summary>The stack, bottom first; the last entry is the top.</summary>
        public IReadOnlyList<UIScreen> OpenedScreens => openedScreens;

        protected override void OnCreate()
        {
            // The input stage must exist before the first frame so a back key pressed then is seen.
            events = EventSystem.For(GameEngine.Current);
        }

        protected override void OnUpdate()
        {
            if (_allowBackButton && events != null && events.BackPressed) CloseLastScreen();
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
            if (screen.Close()) openedScreens.Remove(screen);
            var top = GetLastOpenedScreen();
            if (top != null)
            {
                top.SceneObject.SetActive(true);
                top.ScreenOnFocus();
            }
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

        private UIConnector Connector => uiConnector ??= Assets().Load<UIConnector>(UIConnector.DefaultAssetName);

        private AssetStore Assets() => GameEngine.Current.Assets;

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
        }
    }
}
