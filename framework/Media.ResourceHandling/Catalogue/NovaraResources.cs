/*
 * Keeps resource paths in one table, so other code reads a named property instead of spelling a
 * path, and a moved resource is changed here. Callers go straight to a nested class, which groups
 * entries by use, and pass the path or handle on for loading. String entries are plain text that
 * is not checked on reading, so a wrong path still compiles. The state kept here is the handles in
 * get-only properties, filled when their own nested class is initialised; no call has to come
 * before another.
 */
namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The built-in resources by name. An entry gives a path (the caller loads it as what it needs), a new handle at each
/// read, or a handle its group makes once. Templates named here are registered by the modules that build them.
/// </summary>
public static class NovaraResources
{
    /// <summary>
    /// Each read runs the constructor again, so two reads of Click give two handles; code that
    /// needs the same one twice has to keep it.
    /// </summary>
    public static class Audio
    {
        public static AudioResource Click => new("Audio/Click");

        public static AudioResource StartRecording => new("Audio/StartRecording");

        public static AudioResource StopRecording => new("Audio/StopRecording");
    }

    /// <summary>
    /// Unlike the audio entries, both handles are built once by static initialisers, and later
    /// reads return the stored ones. The blank before SDF belongs to the path.
    /// </summary>
    public static class Fonts
    {
        public static Resource Condensed { get; } = new("Fonts/Corvane-Condensed SDF");

        public static Resource CondDemibold { get; } = new("Fonts/Corvane-CondDemibold SDF");
    }

    /// <summary>
    /// The string entries are properties and not constants, so code compiled in another assembly
    /// picks up a changed path without being compiled again.
    /// </summary>
    public static class NOVARAEntities
    {
        public static string FeedbackFail => "NOVARAEntities/FeedbackFail";

        public static string FeedbackSuccess => "NOVARAEntities/FeedbackSuccess";

        public static string Connector => "NOVARAEntities/Connector";

        public static string ConnectionPath => "NOVARAEntities/ConnectionPath";

        public static string LabelConnection => "NOVARAEntities/LabelConnection";

        public static string WidgetObjectiveCounter => "NOVARAEntities/WidgetObjectiveCounter";

        /// <summary>
        /// The words are swapped: GazeFeedback leads to FeedbackGaze, which follows the order of
        /// FeedbackFail and FeedbackSuccess. Search for the path as well as the property name when
        /// tracing this resource.
        /// </summary>
        public static string GazeFeedback => "NOVARAEntities/FeedbackGaze";

        /// <summary>
        /// The one typed entry directly in this group. Its expression body builds a new handle at
        /// each read, while its neighbours return the same literal.
        /// </summary>
        public static GameObjectResource DefaultFloor => new("NOVARAEntities/DefaultFloor");

        /// <summary>
        /// Two file name patterns share this folder: five names start with Hotspot_, and the six
        /// shapes start with Transparent_. No single rule turns a property name into its path, so
        /// add new entries as whole literals.
        /// </summary>
        public static class Hotspot
        {
            public static string Default => "NOVARAEntities/Hotspot/Hotspot_Default";

            public static string Info => "NOVARAEntities/Hotspot/Hotspot_Info";

            /// <summary>
            /// Small maps to Hotspot_Miniature, although the matching asset icon is
            /// Icon_Asset_Hotspot_Small_128; a path derived from the word "Small" would miss this
            /// file.
            /// </summary>
            public static string Small => "NOVARAEntities/Hotspot/Hotspot_Miniature";

            public static string Warning => "NOVARAEntities/Hotspot/Hotspot_Warning";

            public static string Transparent => "NOVARAEntities/Hotspot/Hotspot_Transparent";

            public static string TransparentRectShort => "NOVARAEntities/Hotspot/Transparent_Rectangle_Short";

            public static string TransparentRectLong => "NOVARAEntities/Hotspot/Transparent_Rectangle_Long";

            public static string TransparentRectThin => "NOVARAEntities/Hotspot/Transparent_Rectangle_Thin";

            public static string TransparentCube => "NOVARAEntities/Hotspot/Transparent_Cube";

            public static string TransparentCircle => "NOVARAEntities/Hotspot/Transparent_Circle";

            public static string TransparentDoor => "NOVARAEntities/Hotspot/Transparent_Door";
        }

        /// <summary>
        /// HelperPrefab cannot be shortened to Helper, because C# does not allow a member to carry
        /// the name of the class that encloses it.
        /// </summary>
        public static class Helper
        {
            public static string HelperPrefab => "NOVARAEntities/Helper/Helper";

            public static string HelperGlow => "NOVARAEntities/Helper/GlowSphere";

            public static string Waypoint => "NOVARAEntities/Helper/Waypoint";
        }
    }

    /// <summary>
    /// Three forms meet here: bare paths, a typed handle built at each read (Dropdown), and the
    /// stored handles of Cursor. Turning one form into another changes the type or the lifetime
    /// that callers get.
    /// </summary>
    public static class UI
    {
        public static string Keyboard => "UI/Keyboard";

        public static string RadialMenu => "UI/RadialMenu";

        public static string LoadingBar => "UI/LoadingBar";

        public static string WristButton => "UI/NOVARA_WristButton";

        public static string Crosshair => "UI/Crosshair";

        public static GameObjectResource Dropdown => new("UI/Dropdown");

        /// <summary>Cursor images, as sprites or as textures.</summary>
        public static class Cursor
        {
            /// <summary>
            /// Declared as Resource and not as SpriteResource, so the handle's type does not settle
            /// whether the image is used as a sprite or as a texture.
            /// </summary>
            public static Resource DesktopCursorInteractiveClick { get; } = new("UI/Cursor/DesktopCursorInteractiveClick");

            /// <summary>
            /// The Mac image is a separate entry and nothing here looks at the platform, so the
            /// caller picks between the two, as it does for the pan cursor.
            /// </summary>
            public static Resource DesktopCursorInteractiveClickMac { get; } = new("UI/Cursor/DesktopCursorInteractiveClick_Mac");

            public static Resource DesktopCursorPan { get; } = new("UI/Cursor/DesktopCursorPan");

            public static Resource DesktopCursorPanMac { get; } = new("UI/Cursor/DesktopCursorPan_Mac");
        }
    }

    /// <summary>
    /// Reading an entry creates no object and returns the same text each time; loading is left to
    /// the caller.
    /// </summary>
    public static class Utils
    {
        public static string SoundUtil => "Utils/SoundUtil";

        public static string GazeTriggerCamera => "Utils/GazeTriggerCamera";
    }

    /// <summary>
    /// The folder name is part of each path, so moving a resource to another group changes both its
    /// path and the C# name that callers use.
    /// </summary>
    public static class Miscellaneous
    {
        public static string Overlay => "Miscellaneous/Overlay";

        public static string WidgetButtonBar => "Miscellaneous/WidgetButtonBar";

        public static string SyncFeedback => "Miscellaneous/SyncFeedback";

        public static string ConnectableMenuIcons => "Miscellaneous/ConnectableMenuIcons";
    }

    /// <summary>
    /// Covers part of the Prefabs/ folder; the paths under Prefabs/Hud/ are kept in the separate
    /// Hud class.
    /// </summary>
    public static class Prefabs
    {
        public static string BoundingBox => "Prefabs/BoundingBox";

        /// <summary>
        /// Builds a new handle at each read, whereas the two entries around it return text that the
        /// caller has to wrap or load.
        /// </summary>
        public static GameObjectResource Gizmo => new("Prefabs/Gizmo");

        public static string ErrorPlaceholderObject => "Prefabs/ErrorPlaceholderObject";

        /// <summary>
        /// Left and right are separate entries, and no code here detects a device: the caller maps
        /// a controller to its pair. A new controller model therefore needs two entries here, one
        /// for each side.
        /// </summary>
        public static class Controllers
        {
            /// <summary>
            /// The hands name the side twice, in the folder and in the file (LeftHand/Hand_Left),
            /// whereas the device models below keep both sides in one folder.
            /// </summary>
            public static string HandLeft => "Prefabs/Controllers/LeftHand/Hand_Left";

            public static string HandRight => "Prefabs/Controllers/RightHand/Hand_Right";

            /// <summary>
            /// The Quest models share one folder and differ in the file name, which is the model,
            /// then Controller_, then the side: Quest2Left gives Quest/Quest2Controller_Left. The
            /// pattern holds down to the Pico entries.
            /// </summary>
            public static string Quest1Left => "Prefabs/Controllers/Quest/Quest1Controller_Left";

            public static string Quest1Right => "Prefabs/Controllers/Quest/Quest1Controller_Right";

            public static string Quest2Left => "Prefabs/Controllers/Quest/Quest2Controller_Left";

            public static string Quest2Right => "Prefabs/Controllers/Quest/Quest2Controller_Right";

            public static string QuestProLeft => "Prefabs/Controllers/Quest/QuestProController_Left";

            public static string QuestProRight => "Prefabs/Controllers/Quest/QuestProController_Right";

            public static string Quest3Left => "Prefabs/Controllers/Quest/Quest3Controller_Left";

            public static string Quest3Right => "Prefabs/Controllers/Quest/Quest3Controller_Right";

            public static string ViveLeft => "Prefabs/Controllers/Vive/ViveController_Left";

            public static string ViveRight => "Prefabs/Controllers/Vive/ViveController_Right";

            public static string Pico3Left => "Prefabs/Controllers/Pico/Pico3Controller_Left";

            public static string Pico3Right => "Prefabs/Controllers/Pico/Pico3Controller_Right";

            public static string Pico4Left => "Prefabs/Controllers/Pico/Pico4Controller_Left";

            public static string Pico4Right => "Prefabs/Controllers/Pico/Pico4Controller_Right";

            public static string Pico4ULeft => "Prefabs/Controllers/Pico/Pico4UController_Left";

            public static string Pico4URight => "Prefabs/Controllers/Pico/Pico4UController_Right";

            /// <summary>
            /// The pattern above ends here: the folder is ViveFocus but the file is Focus3_Left,
            /// with no Controller in it, so a path composed from the property name would be wrong.
            /// </summary>
            public static string ViveFocusLeft => "Prefabs/Controllers/ViveFocus/Focus3_Left";

            public static string ViveFocusRight => "Prefabs/Controllers/ViveFocus/Focus3_Right";
        }
    }

    /// <summary>
    /// The four handles are created together when this class is initialised. If one constructor
    /// threw, the runtime would raise TypeInitializationException for the whole group and not just
    /// for that entry.
    /// </summary>
    public static class Selection
    {
        public static Resource StateList { get; } = new("Selection/SelectionStateList");

        public static Resource StateListHotspot { get; } = new("Selection/SelectionStateList_Hotspot");

        public static Resource StateListParticles { get; } = new("Selection/SelectionStateList_Particles");

        /// <summary>
        /// The file name starts with SelectionState_, while the entries above start with
        /// SelectionStateList, so a shared prefix for all four would have to stop before "List".
        /// </summary>
        public static Resource StateFallback { get; } = new("Selection/SelectionState_Fallback");
    }

    /// <summary>
    /// The nested classes are initialised on their own: reading a circle path here does not need
    /// the stored handles of NineSlices to be built.
    /// </summary>
    public static class Sprites
    {
        public static string ThinCircle => "Sprites/Thin_Circle_Outline";

        public static string ThickCircle => "Sprites/Thick_Circle_Outline";

        public static string FilledCircle => "Sprites/Circle_Filled";

        /// <summary>
        /// The 152 is plain text in both the property name and the path. Nothing scales or selects
        /// by it, so a file with another number needs both changed.
        /// </summary>
        public static string PendingCircle152 => "Sprites/Circle_Pending_152";

        public static string CircleOutline152 => "Sprites/Circle_Outline_152";

        public static SpriteResource PointerTriangle => new("Sprites/Pointer_Triangle");

        /// <summary>
        /// Size176 and Size500 are two files, and no code here picks one by the size wanted. Each
        /// read builds a new handle, unlike the nine-slices below.
        /// </summary>
        public static class Logo
        {
            public static SpriteResource Size176 => new("Sprites/Logo/Logo_Corvane_Learning_176");

            public static SpriteResource Size500 => new("Sprites/Logo/Logo_Corvane_Learning_500");
        }

        /// <summary>
        /// Repeated reads cost one construction per entry, because the handles are stored. They are
        /// common to all callers, so treat a handle from here as shared and not as one caller's
        /// own.
        /// </summary>
        public static class NineSlices
        {
            public static SpriteResource Filled16 { get; } = new("Sprites/NineSlices/NineSlice_Filled_16");

            public static SpriteResource Filled16X2 { get; } = new("Sprites/NineSlices/NineSlice_Filled_16@2x");

            public static SpriteResource Filled24 { get; } = new("Sprites/NineSlices/NineSlice_Filled_24");

            public static SpriteResource Filled24X2 { get; } = new("Sprites/NineSlices/NineSlice_Filled_24@2x");

            public static SpriteResource Filled32 { get; } = new("Sprites/NineSlices/NineSlice_Filled_32");

            public static SpriteResource Filled32X2 { get; } = new("Sprites/NineSlices/NineSlice_Filled_32@2x");

            public static SpriteResource Outline16 { get; } = new("Sprites/NineSlices/NineSlice_Outline_16");

            public static SpriteResource Outline16X2 { get; } = new("Sprites/NineSlices/NineSlice_Outline_16@2x");

            public static SpriteResource Outline24 { get; } = new("Sprites/NineSlices/NineSlice_Outline_24");

            public static SpriteResource Outline24X2 { get; } = new("Sprites/NineSlices/NineSlice_Outline_24@2x");

            public static SpriteResource Outline32 { get; } = new("Sprites/NineSlices/NineSlice_Outline_32");

            public static SpriteResource Outline32X2 { get; } = new("Sprites/NineSlices/NineSlice_Outline_32@2x");

            public static SpriteResource OutlineRect32 { get; } = new("Sprites/NineSlices/NineSlice_Outline_Rect_32");

            /// <summary>
            /// The words change order and case between name and path: NavBarFilled24 leads to
            /// NineSlice_Filled_Navbar_24.
            /// </summary>
            public static SpriteResource NavBarFilled24 { get; } = new("Sprites/NineSlices/NineSlice_Filled_Navbar_24");

            public static SpriteResource NavBarFilled24X2 { get; } = new("Sprites/NineSlices/NineSlice_Filled_Navbar_24@2x");

            public static SpriteResource OutlineCapsule { get; } = new("Sprites/NineSlices/NineSlice_Outline_Capsule");

            public static SpriteResource FilledCapsule { get; } = new("Sprites/NineSlices/NineSlice_Filled_Capsule");

            public static SpriteResource RoundedCorners { get; } = new("Sprites/NineSlices/Rounded_Corners");

            public static SpriteResource TooltipFilled12 { get; } = new("Sprites/NineSlices/NineSlice_Filled_Tooltip_12");
        }

        /// <summary>
        /// Two families of file names are mixed: icon_mr_ in lower case with no number, and Icon_
        /// with a capital, nearly all ending in _128. Copy case and ending exactly when adding an
        /// entry. Most entries are text, but a few are typed handles, so check the return type
        /// before swapping one icon for another.
        /// </summary>
        public static class Icons
        {
            public static string Edit => "Sprites/Icons/icon_mr_edit";

            public static string LearnAlone => "Sprites/Icons/icon_mr_learn_alone";

            public static string LearnTogether => "Sprites/Icons/icon_mr_learn_together";

            public static string View => "Sprites/Icons/icon_mr_view";

            public static string StartPoint => "Sprites/Icons/icon_mr_startingpoint";

            public static string WorldAnchor => "Sprites/Icons/icon_mr_world_anchor";

            public static string WorldAnchorManual => "Sprites/Icons/icon_mr_man_world_anchor";

            public static string Host => "Sprites/Icons/icon_mr_host";

            /// <summary>
            /// Back uses the arrow_left file of the icon_mr_ family and is separate from Left
            /// further down, which uses Icon_Left_128. Changing one leaves the other as it is.
            /// </summary>
            public static string Back => "Sprites/Icons/icon_mr_arrow_left";

            public static string Close => "Sprites/Icons/icon_mr_close";

            public static string Down => "Sprites/Icons/icon_mr_down";

            public static string Up => "Sprites/Icons/icon_mr_up";

            public static string Reset => "Sprites/Icons/icon_mr_reset";

            /// <summary>
            /// This and the next two entries are handles built at each read, while Reset above is
            /// text; a caller that swaps Reset for Replay has to change how it loads the icon.
            /// </summary>
            public static SpriteResource Play => new("Sprites/Icons/icon_mr_play");

            public static SpriteResource Replay => new("Sprites/Icons/icon_mr_replay");

            public static SpriteResource Menu => new("Sprites/Icons/icon_mr_menu");

            public static string Anchor => "Sprites/Icons/Icon_Anchor_128";

            public static string Asset => "Sprites/Icons/Icon_Asset_128";

            public static string AssetLibrary => "Sprites/Icons/Icon_Asset_Library_Outline_128";

            public static string AvatarPlaceholder => "Sprites/Icons/Icon_Avatar_Placeholder_Outline_128";

            public static string Bug => "Sprites/Icons/Icon_Bug_128";

            public static string CapsLock => "Sprites/Icons/Icon_Caps_Lock_Outline_128";

            public static string Checkmark => "Sprites/Icons/Icon_Checkmark_Outline_128";

            public static string ClearOutline => "Sprites/Icons/Icon_Clear_Outline_128";

            public static string ConversationOutline => "Sprites/Icons/Icon_Conversation_Outline_128";

            public static string DeleteOutline => "Sprites/Icons/Icon_Delete_Outline_128";

            public static string Dot => "Sprites/Icons/Icon_Dot_128";

            public static string Drop => "Sprites/Icons/Icon_Drop_128";

            public static string Exit => "Sprites/Icons/Icon_Exit_Outline_128";

            public static string EyeLevel => "Sprites/Icons/Icon_Eye_Level_128";

            public static string FullscreenOpen => "Sprites/Icons/Icon_Fullscreen_Open_128";

            public static string FullscreenClose => "Sprites/Icons/Icon_Fullscreen_Close_128";

            public static string HelpCenter => "Sprites/Icons/Icon_Help_Center_128";

            public static string HideOutline => "Sprites/Icons/Icon_Hide_Outline_128";

            public static string Hint => "Sprites/Icons/Icon_Hint_128";

            /// <summary>
            /// Outline appears in the property name but not in the path, whereas HostOutline has it
            /// in both.
            /// </summary>
            public static string HostOffOutline => "Sprites/Icons/Icon_Host_Off_128";

            public static string HostOutline => "Sprites/Icons/Icon_Host_Outline_128";

            public static string InfoOutline => "Sprites/Icons/Icon_Info_Outline_128";

            /// <summary>
            /// Enter in the name is Return in the path, so a search for "Enter" among the image
            /// files does not find it.
            /// </summary>
            public static string KeyboardEnter => "Sprites/Icons/Icon_Return_128";

            public static string KeyboardLeft => "Sprites/Icons/Icon_Keyboard_Left_128";

            public static string KeyboardRight => "Sprites/Icons/Icon_Keyboard_Right_128";

            public static string LastPage => "Sprites/Icons/Icon_LastPage_128";

            public static string Left => "Sprites/Icons/Icon_Left_128";

            public static string LockOutline => "Sprites/Icons/Icon_Lock_Outline_128";

            public static string Login => "Sprites/Icons/Icon_Login_128";

            public static string LoweredPose => "Sprites/Icons/Icon_LoweredPose_128";

            public static string MicOffOutline => "Sprites/Icons/Icon_Mic_Off_Outline_128";

            public static string MicOnOutline => "Sprites/Icons/Icon_Mic_On_Outline_128";

            /// <summary>
            /// Has the same path as HelpCenter, so replacing that image changes both. Give this
            /// entry its own path if one of them should look different.
            /// </summary>
            public static string Onboarding => "Sprites/Icons/Icon_Help_Center_128";

            /// <summary>
            /// The passthrough pair has a hyphen and a small letter in its paths (Passthrough-on),
            /// while the sound pair has an underscore and a capital (Sound_On).
            /// </summary>
            public static string PassthroughOn => "Sprites/Icons/Icon_Passthrough-on_128";

            public static string PassthroughOff => "Sprites/Icons/Icon_Passthrough-off_128";

            /// <summary>
            /// The one Icon_ path in this group without the _128 ending, so a rule that appended
            /// the number to each name would fail here.
            /// </summary>
            public static string Performance => "Sprites/Icons/Icon_Performance_Monitor";

            public static string Pickup => "Sprites/Icons/Icon_Pickup_128";

            public static string PlaceAsset => "Sprites/Icons/Icon_Place_Asset_128";

            public static string ProfileOutline => "Sprites/Icons/Icon_Manage_Profile_Outline_128";

            public static string Refresh => "Sprites/Icons/Icon_Refresh_128";

            public static string Right => "Sprites/Icons/Icon_Right_128";

            public static string Save => "Sprites/Icons/Icon_Save_Outline_128";

            public static string Scene => "Sprites/Icons/Icon_Scene_Outline_128";

            public static string SendOutline => "Sprites/Icons/Icon_Send_Outline_128";

            public static string ServerOutline => "Sprites/Icons/Icon_Server_Outline_128";

            public static string SettingsOutline => "Sprites/Icons/Icon_Settings_Outline_128";

            public static string Shift => "Sprites/Icons/Icon_Shift_Outline_128";

            public static string SoundOn => "Sprites/Icons/Icon_Sound_On_128";

            public static string SoundOff => "Sprites/Icons/Icon_Sound_Off_128";

            public static string ShowOutline => "Sprites/Icons/Icon_Show_Outline_128";

            public static string Users => "Sprites/Icons/Icon_Users_Outline_128";

            public static string UserOutline => "Sprites/Icons/Icon_User_Outline_128";

            public static string VisibilityOff => "Sprites/Icons/Icon_Visibility_Off_128";

            public static SpriteResource IconDownThin => new("Sprites/Icons/Icon_Down_Thin_128");

            public static SpriteResource IconUpThin => new("Sprites/Icons/Icon_Up_Thin_128");

            public static SpriteResource ImageLoadingError => new("Sprites/Icons/Icon_ImageLoadingError_128");

            /// <summary>
            /// The paths share the start Icon_Asset_ and the ending _128 but are written out whole.
            /// There is no lookup by asset type here, so the caller maps a type to an entry, and a
            /// new type needs both the entry and that mapping.
            /// </summary>
            public static class AssetIcons
            {
                public static string Character => "Sprites/Icons/Icon_Asset_Character_128";

                public static string Connection => "Sprites/Icons/Icon_Asset_Connection_128";

                public static string Environment => "Sprites/Icons/Icon_Asset_Environment_128";

                public static string Group => "Sprites/Icons/Icon_Asset_Group_128";

                public static string Helper => "Sprites/Icons/Icon_Asset_Helper_128";

                public static string HotspotDefault => "Sprites/Icons/Icon_Asset_Hotspot_Default_128";

                public static string HotspotInfo => "Sprites/Icons/Icon_Asset_Hotspot_Info_128";

                public static string HotspotSmall => "Sprites/Icons/Icon_Asset_Hotspot_Small_128";

                public static string HotspotTransparent => "Sprites/Icons/Icon_Asset_Hotspot_Transparent_128";

                public static string HotspotWarning => "Sprites/Icons/Icon_Asset_Hotspot_Warning_128";

                public static string Image => "Sprites/Icons/Icon_Asset_Image_128";

                public static string ParticlesFire => "Sprites/Icons/Icon_Asset_Particles_Fire_128";

                public static string ParticlesFog => "Sprites/Icons/Icon_Asset_Particles_Fog_128";

                public static string ParticlesSmoke => "Sprites/Icons/Icon_Asset_Particles_Smoke_128";

                public static string ParticlesWater => "Sprites/Icons/Icon_Asset_Particles_Water_128";

                public static string Sound => "Sprites/Icons/Icon_Asset_Sound_128";

                public static string Text => "Sprites/Icons/Icon_Asset_Text_128";

                public static string TransparentCircle => "Sprites/Icons/Icon_Asset_Transparent_Circle_128";

                public static string TransparentCube => "Sprites/Icons/Icon_Asset_Transparent_Cube_128";

                /// <summary>
                /// The hotspot entry for the door is called TransparentDoor, without Rect, so
                /// matching the two groups by property name works for the other shapes but not for
                /// this one.
                /// </summary>
                public static string TransparentRectDoor => "Sprites/Icons/Icon_Asset_Transparent_RectDoor_128";

                public static string TransparentRectLong => "Sprites/Icons/Icon_Asset_Transparent_RectLong_128";

                public static string TransparentRectShort => "Sprites/Icons/Icon_Asset_Transparent_RectShort_128";

                public static string TransparentRectThin => "Sprites/Icons/Icon_Asset_Transparent_RectThin_128";

                public static string Video => "Sprites/Icons/Icon_Asset_Video_128";
            }
        }

        /// <summary>The previews of assets without a picture of their own, by asset type, hotspot style or particle type.</summary>
        public static class AssetPreviews
        {
            /// <summary>
            /// These are constants, unlike the properties elsewhere in the class: the compiler
            /// copies the joined text into the code that uses it, so other assemblies must be
            /// compiled again after a change. The closing slash is needed because the names below
            /// are joined on without a separator. Particles followed by "fire" gives
            /// Sprites/AssetPreviews/Particles/particles_fire.
            /// </summary>
            public const string Folder = "Sprites/AssetPreviews/";

            /// <summary>
            /// Works out to Sprites/AssetPreviews/Hotspots/, so a change to Folder moves this and
            /// Particles together. It ends at the folder, whereas Particles already contains the
            /// start of the file name.
            /// </summary>
            public const string Hotspots = Folder + "Hotspots/";

            /// <summary>Followed by the particle type: "fire", "fog", "smoke", "water".</summary>
            public const string Particles = Folder + "Particles/particles_";
        }

        /// <summary>
        /// Both entries build a handle per read, so code that shows a spinner again and again can
        /// keep the one it has.
        /// </summary>
        public static class Spinner
        {
            public static SpriteResource Quarter64 => new("Sprites/Spinner/Spinner_Quarter_64");

            public static SpriteResource Circle64 => new("Sprites/Spinner/Spinner_Circle_64");
        }
    }

    public static class Materials
    {
        /// <summary>
        /// The property is named after its use and the file is not: LineRenderer leads to
        /// NovaraConnectionMaterial. The handle is stored, so readers of this entry share one.
        /// </summary>
        public static MaterialResource LineRenderer { get; } = new("Materials/NovaraConnectionMaterial");

        public static MaterialResource HelperImagePlate { get; } = new("Materials/HelperImageMaterial");

        /// <summary>An equirectangular panorama in the main texture, seen from inside the sphere it is on.</summary>
        public static MaterialResource SkyboxPanorama { get; } = new("Materials/SkyboxPanoramaMaterial");
    }

    /// <summary>
    /// The number fits an octahedron whose triangles are split into four, five times over: 8 faces
    /// × 4 × 4 × 4 × 4 × 4 = 8192. Because the triangles face inward, the mesh suits
    /// SkyboxPanorama, which is seen from inside its sphere.
    /// </summary>
    public static class Meshes
    {
        /// <summary>A unit sphere of 8192 inward triangles, an octahedron subdivided, with panorama coordinates.</summary>
        public static MeshResource OctahedronSphere8192 { get; } = new("Meshes/OctahedronSphere8192");
    }

    /// <summary>
    /// The paths start with Prefabs/Hud/ although this class stands beside Prefabs and not inside
    /// it, so renaming that folder means editing both classes.
    /// </summary>
    public static class Hud
    {
        public static string TabBarButton => "Prefabs/Hud/TabBarButton";

        public static string Prefab => "Prefabs/Hud/Hud";

        /// <summary>
        /// This and the next two entries lead to HudContent_ files, while Prefab above is the Hud
        /// file itself. The endings are not always the property name: LoadingMessage gives
        /// HudContent_Loading.
        /// </summary>
        public static string Portal => "Prefabs/Hud/HudContent_Portal";

        public static string LoadingMessage => "Prefabs/Hud/HudContent_Loading";

        public static string Matchmaking => "Prefabs/Hud/HudContent_MatchmakingPanel";

        public static class NavBarButtons
        {
            public static string Back => "Prefabs/Hud/NavBarButtons/BackButton";

            /// <summary>
            /// The file name ends in _Default, which BackButton does not, so the two button paths
            /// cannot be built by one rule.
            /// </summary>
            public static string Detail => "Prefabs/Hud/NavBarButtons/DetailButton_Default";
        }

        public static class Tiles
        {
            public static string Tile => "Prefabs/Hud/Tiles/Tile";

            public static string Course => "Prefabs/Hud/Tiles/CourseTile";

            public static string Unit => "Prefabs/Hud/Tiles/UnitTile";
        }
    }

    /// <summary>
    /// These entries are paths and nothing more. No code here falls back to DefaultProfile when
    /// another profile cannot be loaded; a caller that wants that has to do it.
    /// </summary>
    public static class PostProcessing
    {
        public static string DefaultProfile => "PostProcessing/DefaultPostProcessingProfile";

        /// <summary>
        /// File names in these groups contain blanks, as in "Night Dark", and the blanks are part
        /// of the path. Removing them to match the property name would point to another name.
        /// </summary>
        public static class Daytime
        {
            public static string Midday => "PostProcessing/Daytime/Midday";

            public static string NightDark => "PostProcessing/Daytime/Night Dark";

            public static string NightMoonlight => "PostProcessing/Daytime/Night Moonlight";

            public static string Sunrise => "PostProcessing/Daytime/Sunrise";

            public static string Sunset => "PostProcessing/Daytime/Sunset";
        }

        public static class Indoor
        {
            public static string BarLounge => "PostProcessing/Indoor/Bar Lounge";

            /// <summary>
            /// The path has a dash with a blank on each side, which the property name cannot show.
            /// BarLounge, also two words, has just a blank, so the path cannot be worked out from
            /// the name.
            /// </summary>
            public static string BasementCellar => "PostProcessing/Indoor/Basement - Cellar";

            public static string CozyRoom => "PostProcessing/Indoor/Cozy Room";

            public static string FactoryHall => "PostProcessing/Indoor/Factory Hall";

            public static string Laboratory => "PostProcessing/Indoor/Laboratory - Medical";

            public static string OfficeDim => "PostProcessing/Indoor/Office - Dim Light";

            public static string OfficeGlass => "PostProcessing/Indoor/Office - Glass Front";
        }

        public static class Situational
        {
            public static string Blackout => "PostProcessing/Situational/Blackout";

            public static string EmergencyAlarm => "PostProcessing/Situational/Emergency Alarm";

            /// <summary>
            /// The path has a small "on"; splitting the property name at its capitals would give
            /// "Room On Fire", which is a different text.
            /// </summary>
            public static string RoomOnFire => "PostProcessing/Situational/Room on Fire";
        }

        public static class Weather
        {
            public static string RainyDay => "PostProcessing/Weather/Rainy Day";

            public static string SunnyBeach => "PostProcessing/Weather/Sunny Beach";

            public static string WinterSnow => "PostProcessing/Weather/Winter Snow";
        }
    }

    /// <summary>
    /// Both handles are built once, and as plain Resource handles they leave the parsing of the
    /// JSON to the reader. FallbackTexts lies under Text/, but AzureVoiceList has no folder in its
    /// path, so putting the class name in front of each entry would give a wrong path for the
    /// voices.
    /// </summary>
    public static class Text
    {
        /// <summary>The system texts in JSON, read when the published ones cannot be fetched.</summary>
        public static Resource FallbackTexts { get; } = new("Text/fallback_texts");

        /// <summary>The voice catalogue of speech synthesis: a JSON array of voices with their locales and styles.</summary>
        public static Resource AzureVoiceList { get; } = new("azure_voice_list");
    }
}
