using Pudgel.Engine;

namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// Binds one screen to the stack: buttons, configured events and views open and close the screen
    /// through it and never touch the stack themselves.
    /// </summary>
    public class UINavigator : Component
    {
        // configured
        public UIConnector uiConnector;
        public UIScreen targetScreen;
        public bool openOnStart;

        // run time
        public UIController uiController;
        private bool subscribed;

        protected override void OnStart()
        {
            // A controller published already is delivered at once.
            Connector.ControllerAssigned += OnControllerAssigned;
            subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (subscribed) Connector.ControllerAssigned -= OnControllerAssigned;
            subscribed = false;
        }

        public void OpenScreen()
        {
            var controller = Controller;
            if (controller == null) Log.Warning($"Navigator '{Name}': no screen stack is published yet.");
            else controller.OpenScreen(targetScreen);
        }

        /// <summary>Opens the target when its turn comes, after pop-ups that are up or waiting (see <see cref="UIController.OpenInTurn"/>).</summary>
        public void OpenInTurn(Action opened = null)
        {
            var controller = Controller;
            if (controller != null)
            {
                controller.OpenInTurn(targetScreen, opened);
                return;
            }
            // What the pop-up shows or pays is not lost with it.
            Log.Warning($"Navigator '{Name}': no screen stack is published yet.");
            opened?.Invoke();
        }

        public void CloseScreen() => Controller?.CloseScreen(targetScreen);

        public void HideScreen()
        {
            if (targetScreen != null) targetScreen.Hide();
        }

        public void ShowScreen()
        {
            if (targetScreen != null) targetScreen.Show();
        }

        public void ShowFullUI() => Controller?.ShowFullUI();

        public void HideFullUI() => Controller?.HideFullUI();

        private UIConnector Connector => uiConnector ??= Engine.Assets.Load<UIConnector>(UIConnector.DefaultAssetName);

        private UIController Controller
        {
            get
            {
                var c = Connector.Controller;
                if (c == null) c = uiController;
                return c == null ? null : c;
            }
        }

        private void OnControllerAssigned(UIController controller)
        {
            uiController = controller;
            if (openOnStart) OpenScreen();
        }
    }
}
