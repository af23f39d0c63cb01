/*
 * Checks how input action assets are read from JSON: faulty documents must fail with an exception
 * that names the asset, the place and the problem, and a sound one must come out with its contents
 * as written. The faulty cases are put together from small fragments by the helpers of the shared
 * test bed, one mistake per row. The last test reads a complete document and then enables it in a
 * headless world where some of its devices are missing.
 */
using Corvane.Novara.Engine.Input;
using static Corvane.Novara.Engine.Tests.Input.InputTestBed;

namespace Corvane.Novara.Engine.Tests.Input;

public sealed class InputActionAssetTests
{
    /// <summary>
    /// Each row gives the actions and the bindings as JSON fragments, then the expected place and
    /// the start of the expected problem. A place is a path of indexes from zero, with an element's
    /// name in brackets where it has one: the second entry named "upp" is "bindings[1] (upp)". The
    /// row with "Jump" and "jump" shows that action names are compared without regard to case, and
    /// that the later one is blamed.
    /// </summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { """{ "name": "Jump", "type": "Buton" }""", Binding("Jump", "<Keyboard>/space"), "maps[0] (Player).actions[0] (Jump).type", "type 'Buton' is none of Button, Value and PassThrough" },
        { Action("Jump"), Binding("Jump", "<Keyboard>/space", processors: "invert,scal(factor=2)"), "maps[0] (Player).bindings[0].processors", "unknown processor 'scal'" },
        { Action("Jump"), Binding("Jump", "<Keyboard>/space", processors: "scale(factr=2)"), "maps[0] (Player).bindings[0].processors", "'scale' has no parameter 'factr'" },
        { Action("Jump"), Binding("Jump", "<Keyboard>/space", interactions: "Hold(duration=long)"), "maps[0] (Player).bindings[0].interactions", "parameter 'duration' of 'Hold' is 'long', not a number" },
        { Action("Jump"), Binding("Jmp", "<Keyboard>/space"), "maps[0] (Player).bindings[0].action", "action 'Jmp' is not in map 'Player'" },
        { Action("Jump"), Binding("Jump", "Keyboard/space"), "maps[0] (Player).bindings[0].path", "'Keyboard/space' is no control path" },
        { Action("Jump"), """{ "acton": "Jump", "path": "<Keyboard>/space" }""", "maps[0] (Player).bindings[0].acton", "unknown key 'acton'" },
        { Action("Move", "Value"), $"{Composite("Move", "2DVector")}, {Part("Move", "upp", "<Keyboard>/w")}", "maps[0] (Player).bindings[1] (upp).name", "'upp' is no part of this composite (its parts: up, down, left, right)" },
        { $"{Action("Jump")}, {Action("jump")}", "", "maps[0] (Player).actions[1] (jump)", "a second action is named 'jump'" },
        { Action("Jump"), """{ "action": "Jump", "path": "<Keyboard>/space", "isComposite": "no" }""", "maps[0] (Player).bindings[0].isComposite", "expected true or false, found a string" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_reported_with_the_asset_and_the_place(string actions, string bindings, string place, string problem)
    {
        // The fragments end up in an asset named "Test" with a single map "Player", which is where
        // those names in the expected texts come from.
        var error = Assert.Throws<InputActionAssetException>(() => Asset(actions, bindings));

        Assert.Equal(place, error.Place);
        // Only the beginning is compared, so the message may go on with further help after the
        // problem.
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"Input action asset 'Test', at {place}: {problem}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_json_is_reported_with_its_line_and_position()
    {
        // The comma after "Player" is missing. The literal's common indentation is stripped, so
        // the unexpected string starts 31 characters into the second line. Reindenting one line or
        // renaming the map shifts that position.
        const string Json = """
            { "name": "Controls",
              "maps": [ { "name": "Player" "actions": [] } ] }
            """;

        // The name passed here has to appear in the message, as the name inside a document that
        // can't be parsed is not available.
        var error = Assert.Throws<InputActionAssetException>(() => InputActionAsset.FromJson(Json, "UserControls.json"));

        // Accepts any position from 30 to 39, and requires some text from the parser after the
        // colon without fixing its wording.
        Assert.Matches(@"^Input action asset 'UserControls\.json', at line 2, position 3\d: not valid JSON: \S", error.Message);
    }

    [Fact]
    public void The_document_gives_maps_actions_bindings_and_schemes_as_written()
    {
        // Covers the forms that are easily lost in reading: empty strings, a composite followed by
        // its parts, a group list with a leading separator, and one scheme with devices beside one
        // without.
        const string Json = """
            {
              "version": 1,
              "name": "UserInputActions",
              "maps": [{
                "name": "UserControls", "id": "4f0c8a5e-3b1d-4a47-9d39-0d5f1c2b7a10",
                "actions": [
                  { "name": "Movement", "type": "Value", "id": "a1", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
                  { "name": "LeaveManagedMode", "type": "Button", "id": "a2", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
                ],
                "bindings": [
                  { "name": "", "id": "b1", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "Gamepad", "action": "Movement", "isComposite": false, "isPartOfComposite": false },
                  { "name": "DesktopInput", "id": "b2", "path": "TwoModifiers", "interactions": "Hold(duration=5,pressPoint=0.5)", "processors": "", "groups": "", "action": "LeaveManagedMode", "isComposite": true, "isPartOfComposite": false },
                  { "name": "modifier1", "id": "b3", "path": "<XRController>/{PrimaryButton}", "interactions": "", "processors": "", "groups": ";MouseAndKeyboard", "action": "LeaveManagedMode", "isComposite": false, "isPartOfComposite": true },
                  { "name": "modifier2", "id": "b4", "path": "<XRController>/{SecondaryButton}", "interactions": "", "processors": "", "groups": ";MouseAndKeyboard", "action": "LeaveManagedMode", "isComposite": false, "isPartOfComposite": true },
                  { "name": "binding", "id": "b5", "path": "<XRController>/{Trigger}", "interactions": "", "processors": "", "groups": ";MouseAndKeyboard", "action": "LeaveManagedMode", "isComposite": false, "isPartOfComposite": true }
                ]
              }],
              "controlSchemes": [
                { "name": "MouseAndKeyboard", "bindingGroup": "MouseAndKeyboard", "devices": [] },
                { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [{ "devicePath": "<Gamepad>", "isOptional": false, "isOR": false }] }
              ]
            }
            """;

        var asset = InputActionAsset.FromJson(Json, "UserInputActions.json");

        // The name comes from the document, not from the file name passed in.
        Assert.Equal("UserInputActions", asset.Name);
        var map = Assert.Single(asset.Maps);
        // The map's indexer accepts an id, here "a2", as well as a name, as used for "Movement"
        // below. Both this and the "map/action" path must lead to the same object, not to equal
        // copies.
        Assert.Same(map["a2"], asset.FindAction("UserControls/LeaveManagedMode"));
        Assert.Equal(["Movement", "LeaveManagedMode"], map.Actions.Select(a => a.Name));
        Assert.True(map["Movement"].InitialStateCheck);
        // The composite b2 and its parts are listed together in document order; b1 belongs to the
        // other action and is left out.
        Assert.Equal(["b2", "b3", "b4", "b5"], map["LeaveManagedMode"].Bindings.Select(b => b.Id));
        // The group text is kept raw: ";MouseAndKeyboard" splits into an empty entry and the name,
        // so code that reads groups has to cope with the empty one.
        Assert.Equal(["", "MouseAndKeyboard"], map.Bindings[2].Groups.Split(';'));
        Assert.Equal(["MouseAndKeyboard", "Gamepad"], asset.ControlSchemes.Select(s => s.Name));
        // Single also fails if the scheme has no device or more than one.
        Assert.Equal(new InputDeviceRequirement("<Gamepad>", false, false), asset.ControlSchemes[1].Devices.Single());

        // Paths to devices that are absent (no tracked controller here) bind to nothing and fail nothing.
        using var host = new HeadlessHost();
        // Installed before the asset is enabled, so that an input system is there when the paths
        // are resolved.
        InputSystem.Install(host.World);
        asset.Enable();
        // Each part of this action asks for a tracked controller, so no control is found, yet the
        // map must still count as enabled.
        Assert.Empty(map["LeaveManagedMode"].Controls);
        Assert.True(map.Enabled);
    }
}
