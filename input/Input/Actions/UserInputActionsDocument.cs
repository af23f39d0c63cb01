/*
 * Holds the JSON text that the NOVARAUserInputActions constructor turns into its action asset. The
 * map lists the actions first and then the bindings, which point to an action by its name and to a
 * scheme by its group. The names of the map, actions and schemes are repeated as lookup strings in
 * that class, so a rename has to be made on both sides. A new action needs an entry here, a lookup
 * and properties there, and a route and receiver method if its events are to be delivered.
 */
namespace Corvane.Novara.Input;

/// <summary>The user controls as an action asset document: one map, "UserControls", and the two control schemes.</summary>
internal static class UserInputActionsDocument
{
    /// <summary>
    /// Composite bindings are followed by their parts: Movement has one 2DVector for W, A, S, D and
    /// another for the arrow keys. Controls may feed several actions; the left mouse button serves
    /// Select, Teleport and AnyInput. XR controller and touch bindings carry the MouseAndKeyboard
    /// group, so that group reaches beyond desktop devices. Rotation scales mouse movement by 0.05,
    /// turning a delta of 20 into 1, while the right stick passes through QuadraticVector, which
    /// turns -0.5 into -0.25. Content lines must keep at least the closing quotes' indentation,
    /// which is stripped from the text.
    /// </summary>
    public const string Json = """
        {
            "version": 1,
            "name": "NOVARAUserInputActions",
            "maps": [
                {
                    "name": "UserControls",
                    "id": "43f3f6d5-0807-5f06-b04b-e22e26c4fd36",
                    "actions": [
                        {
                            "name": "HUDToggle",
                            "type": "Button",
                            "id": "7f5676e1-08e6-59be-afae-4ae9b5cf7b59",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "Press(behavior=1)",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Movement",
                            "type": "Value",
                            "id": "8355ff5d-11e0-5ed5-aeaa-32e42771ba7c",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "MovementSpeed",
                            "type": "Button",
                            "id": "013343a4-1f65-5f7f-95bf-c81e28f85ab5",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Rotation",
                            "type": "Value",
                            "id": "2bc780ee-ea8d-5e7f-aaec-462b16e29295",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Start",
                            "type": "Button",
                            "id": "63353ad0-c637-50c8-9fee-36b924ca9b74",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Select",
                            "type": "Button",
                            "id": "570de486-c1af-5948-859d-abe629e6bd89",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "Press(behavior=1)",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Menu",
                            "type": "Button",
                            "id": "47f579e8-ac20-5018-8849-9051fd1a9c9d",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "Press(behavior=1)",
                            "initialStateCheck": false
                        },
                        {
                            "name": "UserPose",
                            "type": "Button",
                            "id": "33117fec-3a71-5abe-994f-541fdc0aabf1",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "MouseMode",
                            "type": "Button",
                            "id": "8281acd4-c21b-549d-b063-4378dd8a3f60",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Teleport",
                            "type": "Button",
                            "id": "4d4e170d-440d-5930-8ece-d228f8bc5d92",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "TeleportTouch",
                            "type": "Button",
                            "id": "8f3162f9-c72b-5758-ade4-a4d0abc174ff",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "CursorPosition",
                            "type": "Value",
                            "id": "ab9d514f-1b15-5481-9d12-c01a2338e34c",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "CursorDeltaMovement",
                            "type": "Value",
                            "id": "b24be8c9-9c4d-5a29-9a1f-4756bed34a26",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Scroll",
                            "type": "Value",
                            "id": "0ab13b0b-8041-5efd-9d0d-26b3cf0ecd44",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Tab",
                            "type": "Button",
                            "id": "ee2d7c4b-ccbd-58ed-9ae3-52684fd7c29e",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Enter",
                            "type": "Button",
                            "id": "ede16d14-e150-58e9-927a-0db9495b003b",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "AnyInput",
                            "type": "Button",
                            "id": "3dbcbe56-228c-5b99-b37f-6bbafba2e393",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "LeaveManagedMode",
                            "type": "Button",
                            "id": "3b406adf-5c2b-5a70-9fea-c0b3e4d27f05",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "ToggleDeveloperDebug",
                            "type": "Button",
                            "id": "bd25b1df-6017-545d-b573-47e87179299f",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "0050db92-ea34-5ab7-a29f-4e1e2129a01d",
                            "path": "<Keyboard>/ctrl",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "HUDToggle",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "c6982b8c-68e4-5eb0-a5a8-29852f2d0308",
                            "path": "<XRController>/{PrimaryButton}",
                            "interactions": "",
                            "processors": "",
                            "groups": ";MouseAndKeyboard",
                            "action": "HUDToggle",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e891167b-5dd0-50ee-9d70-249756e99767",
                            "path": "<XRController>/{SecondaryButton}",
                            "interactions": "",
                            "processors": "",
                            "groups": ";MouseAndKeyboard",
                            "action": "HUDToggle",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "a43eda34-8941-54da-af94-0621bb9da1ab",
                            "path": "<Gamepad>/leftStick",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0c19bcf3-0cea-50c4-b661-2036a97bfa42",
                            "path": "<Gamepad>/rightStick",
                            "interactions": "",
                            "processors": "StickDeadzone,QuadraticVector",
                            "groups": "Gamepad",
                            "action": "Rotation",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "2D Vector",
                            "id": "2c765e04-8a85-5ad2-a47c-87f64a4c5970",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "f9dbf0db-90dd-5622-bd34-93626010b9be",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "e7061ace-936d-5e80-82cc-9ecc68b1067f",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "f4b15ba8-af68-51ef-adda-5b0338a458ff",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "01c41b48-8d39-5386-bfdb-9f88e18a12ce",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "2D Vector",
                            "id": "4083596f-6d6c-53c8-a40a-f83e3b950a0c",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "18f8ff2e-fad8-5ecf-87f7-d3d64952298c",
                            "path": "<Keyboard>/upArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "b3eaa35b-7a1f-5e56-906e-14b893c0bc50",
                            "path": "<Keyboard>/downArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "d42bd24e-e1d8-59f0-83f8-ebb1e86ca39c",
                            "path": "<Keyboard>/leftArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "e6a1ea5e-f6a9-5b26-ac7d-a68bc6271911",
                            "path": "<Keyboard>/rightArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Movement",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "eff24c3d-4fc0-5348-8d61-b9f141c995f6",
                            "path": "<Mouse>/delta",
                            "interactions": "",
                            "processors": "ScaleVector2(x=0.05,y=0.05)",
                            "groups": "MouseAndKeyboard",
                            "action": "Rotation",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9b59930d-4b29-5532-929d-5b1028c3c947",
                            "path": "<Gamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Start",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0653ef28-5442-5096-856a-99c482000851",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Select",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "27deb292-685a-5c69-b3f4-188494e5a799",
                            "path": "<Mouse>/leftButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Select",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "efd3027b-ec02-5856-ac6d-3bde0043e818",
                            "path": "<Gamepad>/rightTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Select",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9bfa0260-b26c-5496-95df-0e9b4930737b",
                            "path": "<Touchscreen>/Press",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Select",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "cb955e0d-3ae5-5050-b9cd-387f69b892a1",
                            "path": "<Keyboard>/#(C)",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "UserPose",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4b236c2d-8c5f-5e2d-b823-d33cc7c6da46",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "UserPose",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "b3f9c0b8-7f01-5f9b-acc0-b067b4dee920",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "MouseMode",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "dc96cd9c-a551-56fe-9ff9-d61a10f09841",
                            "path": "<Gamepad>/buttonWest",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "MouseMode",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "bfda6806-28a8-5a47-a042-090f5ed26dc1",
                            "path": "<Mouse>/leftButton",
                            "interactions": "MultiTap(tapDelay=0.2)",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Teleport",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e4a347cf-35c9-5928-a377-49c38132689d",
                            "path": "<Mouse>/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "CursorPosition",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9eccab2f-50e1-5cbd-86f6-0eb8915fa6ab",
                            "path": "<Mouse>/scroll",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Scroll",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "fb285719-7118-5dc6-aba9-6c18b489b227",
                            "path": "<Mouse>/rightButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Menu",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "61cd98b5-470f-5f83-b77a-674690cab025",
                            "path": "<Gamepad>/leftTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Menu",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "122f84f1-f305-56f0-8bcc-c631131747e5",
                            "path": "<Keyboard>/tab",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Tab",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "02578ade-aee3-59d9-8659-f291d9be6044",
                            "path": "<Keyboard>/enter",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Enter",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "8c4b4868-27e6-5452-bc3a-798a1876eab9",
                            "path": "<Keyboard>/numpadEnter",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "Enter",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "c7877ac3-9f4d-5b26-9e6d-b9f0279de9d9",
                            "path": "<Keyboard>/anyKey",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "AnyInput",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "46b943c5-8296-52c9-a7d6-ca23823c1a3c",
                            "path": "<Mouse>/leftButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "AnyInput",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7d93c0ac-2760-52f0-89c6-cd846439e121",
                            "path": "<Mouse>/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "CursorDeltaMovement",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "DesktopInput",
                            "id": "814795d4-e6b4-522c-a6bb-942cac540699",
                            "path": "TwoModifiers",
                            "interactions": "Hold(duration=5,pressPoint=0.5)",
                            "processors": "",
                            "groups": "",
                            "action": "LeaveManagedMode",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "modifier1",
                            "id": "36b15bde-74be-541d-b28f-c2aa505c7a2c",
                            "path": "<Keyboard>/leftCtrl",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "LeaveManagedMode",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "modifier2",
                            "id": "f2daf164-7876-5db4-a879-13b913a57f41",
                            "path": "<Keyboard>/leftShift",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "LeaveManagedMode",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Binding",
                            "id": "d678b993-e612-597c-b6a5-3b1acbf58ead",
                            "path": "<Keyboard>/enter",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "LeaveManagedMode",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "XR Controller",
                            "id": "881a50dd-28d1-58e3-be6f-43ec8c38ae88",
                            "path": "TwoModifiers",
                            "interactions": "Hold(duration=5,pressPoint=0.5)",
                            "processors": "",
                            "groups": "",
                            "action": "LeaveManagedMode",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "modifier1",
                            "id": "88ee3304-fd02-5ba8-9c73-f89e26b07545",
                            "path": "<XRController>/{PrimaryButton}",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "LeaveManagedMode",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "modifier2",
                            "id": "f4c0d659-5aad-5984-8e64-d78eec9a25f6",
                            "path": "<XRController>/{SecondaryButton}",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "LeaveManagedMode",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "binding",
                            "id": "b6fb0fba-eaff-5920-979c-2c8689606d6c",
                            "path": "<XRController>/{Trigger}",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "LeaveManagedMode",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "bb36c578-ceef-518c-aebf-c301ed38b52e",
                            "path": "<Keyboard>/shift",
                            "interactions": "",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "MovementSpeed",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "bdb17c0a-7967-5050-9243-aedb00602404",
                            "path": "<Touchscreen>/Press",
                            "interactions": "MultiTap(tapDelay=0.4)",
                            "processors": "",
                            "groups": "MouseAndKeyboard",
                            "action": "TeleportTouch",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "DesktopInput",
                            "id": "ae7aa9d0-8e54-5f1e-b084-f6e35f911d75",
                            "path": "OneModifier",
                            "interactions": "MultiTap(tapCount=3)",
                            "processors": "",
                            "groups": "",
                            "action": "ToggleDeveloperDebug",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "modifier",
                            "id": "46348e93-96e5-5f73-8136-926c00341b8c",
                            "path": "<Keyboard>/leftCtrl",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "ToggleDeveloperDebug",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "binding",
                            "id": "fa3b948a-82ad-5aec-b3a6-3de806dc7e63",
                            "path": "<Keyboard>/#(D)",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "ToggleDeveloperDebug",
                            "isComposite": false,
                            "isPartOfComposite": true
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "MouseAndKeyboard",
                    "bindingGroup": "MouseAndKeyboard",
                    "devices": []
                },
                {
                    "name": "Gamepad",
                    "bindingGroup": "Gamepad",
                    "devices": [
                        {
                            "devicePath": "<Gamepad>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;
}
