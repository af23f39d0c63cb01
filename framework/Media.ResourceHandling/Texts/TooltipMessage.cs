namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>The English tooltip texts of the toolbar, the panels and the server screen.</summary>
public static class TooltipMessage
{
    public static class Toolbar
    {
        public static string OpenMenubar => "Open menu [CTRL]";

        public static string CloseMenubar => "Close menu [CTRL]";

        public static string ExitTraining => "Exit the learning unit";

        public static string BackToAuthoring => "Back to editing";

        public static string Profile => "Manage settings or logout";

        public static string Fullscreen => "Enter Fullscreen. Exit with [ESC] or click again";

        public static string Pose => "Toggle between standing and crouching [C]";

        public static string ScriptingDebugConsole => "Open / close debug console";

        public static string StartPosition => "Manually set the starting point in this scene";

        public static string WorldAnchor => "Manually align virtual environment with the real world";

        public static string GoToLogin => "Login";

        public static string Passthrough => "Enable / disable Passthrough to see the real world";

        public static string Credits => "View credits and attributions";

        public static class Authoring
        {
            public static string PlayInPreview => "Start preview as a learner";

            public static string SceneList => "Open / close the scene list";

            public static string OpenAssetList => "Open asset list";

            public static string CameraHeight => "Move camera to first person view height";

            public static string SaveChanges => "Save changes made to this unit";

            public static string SceneSwitch(string sceneTitle) => "Switch to Scene " + sceneTitle;

            public static class ListEntry
            {
                public static string DeleteConnectionPath => "Delete Connection Path";

                public static string DeleteWaypoint => "Delete Waypoint";

                public static string EditConnectionModule => "Edit Connection Module";

                public static string EditConnectionPaths => "Edit Connection Paths";

                public static string EditConnectors => "Edit Connectors";

                public static string EditHelper => "Edit Helper Companion";

                public static string EditGlobalWaypoints => "Edit Global Waypoints";

                public static string EditLocalWaypoints => "Edit Local Waypoints";

                public static string PlaceAsset => "Place asset in scene";

                public static string RemoveAsset => "Remove asset from scene";

                public static string ShowHideAsset => "Show/Hide asset in scene";

                public static string OpenGlobalObjects => "Show all Global Assets";

                public static string OpenGroup => "Show Assets in Group";
            }
        }

        public static class Network
        {
            public static string UserList => "Open / close the user list";

            public static string ToggleMute => "Mute or unmute your microphone";

            public static string RequestHost => "Check if you're in control or request control";

            public static class ListEntry
            {
                public static string HandoverControl => "Handover active control to this user";

                public static string MuteUser => "Mute this user";

                public static string ObserveUser => "Observe this user";

                public static string IsObservingUser => "You are viewing this user's perspective";
            }
        }
    }

    public static class ProfilePanel
    {
        public static string BackgroundMusic => "Turn lobby background sounds on / off";

        public static string ManagedModeAndroid => "Enter a managed kiosk mode to control participant devices via a session in the Hexdesk.\nExit by holding A+B or X+Y and the Trigger for 5 seconds.";

        public static string ManagedModeDesktop => "Enter a managed kiosk mode to control participant devices via a session in the Hexdesk.\nExit by holding Left-CTRL + Left-Shift + Enter for 5 seconds.";

        public static string ManagedModeUnavailable => "Managed mode is not supported for this device.";
    }

    public static class NavigationBar
    {
        public static string ScrollUp => "Scroll up";

        public static string ScrollDown => "Scroll down";

        public static string ScrollToEnd => "Scroll to end";
    }

    public static class ServerConnect
    {
        /// <summary>The help beside the server field; <paramref name="defaultServerHost"/> is the host name of the deployment's default backend.</summary>
        public static string WhatIsThis(string defaultServerHost) =>
            "In most cases " + defaultServerHost + " is the correct address. Some companies have an individual server address or a temporary server address was generated. Please check your welcome email or look on the infopage or ask your administrator.";
    }
}
