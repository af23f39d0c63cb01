/*
 * Checks the objects that scripts see in place of the course's own: variables, scene objects,
 * vectors, quaternions and triggers. Most tests pass script texts to ScriptUnit.Start, which makes
 * the triggers script-0, script-1 and so on of an object titled "Desk", run them by index, and
 * compare console lines or variable values. Where a script needs a certain state, such as a lit
 * outline or a moved course root, the test sets it between Start and Run. The last test builds its
 * own document, since it needs a trigger that watches a variable.
 */
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using Corvane.Novara.Scripting;
using Corvane.Novara.Scripting.Bridges;
using Corvane.Novara.Variables;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Runtime.Tests.Scripting;

public sealed class ScriptBridgeTests
{
    /// <summary>
    /// Numbers are rounded to whole ones with halves going to the even neighbour: 2.5 gives 2 and
    /// 3.5 gives 4. Text is trimmed before it is parsed, null becomes 0 or an empty text, and any
    /// of the non-zero 0.5 counts as true. The score starts at 5, so its initial value times 3
    /// gives 15.
    /// </summary>
    [Theory]
    [InlineData("findNumberVariable('score').value = 2.5", "score", "2")]
    [InlineData("findNumberVariable('score').value = 3.5", "score", "4")]
    [InlineData("findNumberVariable('score').value = ' -12 '", "score", "-12")]
    [InlineData("findNumberVariable('score').value = true", "score", "1")]
    [InlineData("findNumberVariable('score').value = null", "score", "0")]
    [InlineData("findBoolVariable('flag').value = 'TRUE'", "flag", "true")]
    [InlineData("findBoolVariable('flag').value = 0.5", "flag", "true")]
    [InlineData("findTextVariable('note').value = null", "note", "")]
    [InlineData("findTextVariable('note').value = context.unit.findTextVariable('note').value + ' world'", "note", "hello world")]
    [InlineData("findNumberVariable('score').value = context.unit.findNumberVariable('score').initialValue * 3", "score", "15")]
    public void Variable_bridges_convert_what_scripts_write(string assignment, string variable, string expected)
    {
        // Only the assignment's left side gets this prefix, so the cases that also read a variable
        // spell out context.unit on the right.
        using var unit = ScriptUnit.Start("context.unit." + assignment + ";");

        unit.Run();

        // A conversion that failed would leave a line here, so an unchanged value cannot pass for
        // a converted one.
        Assert.Empty(unit.Console.Lines);
        Assert.Equal(expected, unit.Resolve("${" + variable + "}"));
    }

    [Fact]
    public void Objects_are_found_and_described_by_their_bridges()
    {
        // Objects are found by title, by tag regardless of case, or by 'self' for the owner, and
        // triggers by uid or by event name. What is not found comes back as null, so a script can
        // test for it without an exception.
        using var unit = ScriptUnit.Start("""
            const desk = context.owner;
            const lamp = context.unit.findObject('Lamp');
            const found = context.unit.findObjectsWithTag('FURNITURE').map(o => o.title).join(',');
            console.log(desk.parent === null, lamp.parent.uid, desk.children.length, desk.isGlobal, lamp.isVisible === lamp.isActive);
            console.log(found, desk.numberVariables[0].name, desk.textVariables.length, lamp.boolVariables.length);
            console.log(desk.findTrigger('script-0').uid, desk.findTrigger('on_click').uid, desk.findTrigger('nothing'), context.unit.findObject('self').title);
            console.log(String(context.unit), context.unit.findNumberVariable('nothing'));
            """);

        unit.Run();

        Assert.Equal(
            ["true desk 1 true true", "Lamp,Desk score 1 0", "script-0 script-0 null Desk", "Unit: 'Workshop' null"],
            unit.Console.Lines);
    }

    [Fact]
    public void Objects_move_turn_and_grow_in_the_frame_of_the_course()
    {
        // scaleBy with (1, 1, 1) is expected to give 2, which fits adding to a scale of 1;
        // multiplying would leave it at 1. The angle is rounded because it is worked out from a
        // quaternion and may be slightly off 90.
        using var unit = ScriptUnit.Start("""
            const lamp = context.unit.findObject('Lamp');
            lamp.moveTo(1, 2, 3);
            lamp.scaleBy(Vector.fromValues(1, 1, 1));
            lamp.rotateToLocal(0, 90, 0);
            const p = lamp.position;
            console.log(p.x, p.y, p.z, lamp.localScale.x, Math.round(lamp.localRotation.euler.y));
            """);
        // Moves the course root 10 along x, so that course and world coordinates differ. The
        // script must read back x = 1 while the lamp stands at 11 in the world.
        unit.Unit.Training.GameObject.LocalPosition = new System.Numerics.Vector3(10, 0, 0);

        unit.Run();

        Assert.Equal(["1 2 3 2 90"], unit.Console.Lines);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), unit.Unit.Object("Lamp").GameObject.Position);
    }

    [Fact]
    public void A_script_lights_an_outline_for_its_own_reason_and_leaves_the_others_alone()
    {
        using var unit = ScriptUnit.Start("context.unit.findObject('Lamp').enableHighlight();", "context.unit.findObject('Lamp').disableHighlight();");
        var outline = (TestOutline)unit.Unit.Object("Lamp").Components.First(component => component is TestOutline);
        // The click reason is already lit when the scripts run. Enabling must add ProScript beside
        // it, and disabling must take away that one flag and keep Click.
        outline.ActivateFlag(OutlineFlags.Click);

        unit.Run(0);
        Assert.Equal(OutlineFlags.Click | OutlineFlags.ProScript, outline.Flags);

        unit.Run(1);
        Assert.Equal(OutlineFlags.Click, outline.Flags);
    }

    [Fact]
    public void Vectors_and_quaternions_are_values_that_scripts_own()
    {
        // Changing b after the copy must leave a.y at 0, and rotating the new quaternion to 180
        // degrees must leave q at 90. A bridge that handed out a shared value would change both.
        using var unit = ScriptUnit.Start("""
            const a = new Vector();
            a.x = 1.5;
            const b = Vector.fromVector(a).copy();
            b.y = 2;
            const q = Quaternion.fromEuler(0, 90, 0);
            const turned = new Quaternion(q).rotateBy(Quaternion.fromEuler(Vector.fromValues(0, 90, 0)));
            console.log(a.y, b.x, b.y, Math.round(turned.euler.y), Math.round(q.euler.y));
            console.log(String(Quaternion.fromQuaternion(0, 0, 0, 1)));
            """);

        unit.Run();

        Assert.Equal(["0 1.5 2 180 90", "(0.00000, 0.00000, 0.00000, 1.00000) euler: (0.00, 0.00, 0.00)"], unit.Console.Lines);
    }

    [Fact]
    public void A_trigger_bridge_invokes_another_trigger_as_an_action_of_the_current_run()
    {
        using var unit = ScriptUnit.Start(
            "context.owner.findTrigger('script-1').invoke();",
            "console.log(context.triggerInfo.currentTrigger.uid, context.triggerInfo.callingTriggerInfo.currentTrigger.uid);");

        // Only script-0 is clicked; script-1 runs because the first script asks for it. Its run
        // then names script-0 as the caller, and the wait is needed since that run may outlast the
        // click.
        unit.Unit.Click(unit.Desk.Triggers[0]);
        unit.Unit.Host.RunUntil("the invoked trigger has run", () => !unit.Desk.Triggers[1].IsRunning);

        Assert.Equal(1, unit.Desk.Triggers[1].TriggeredCount);
        Assert.Equal(["script-1 script-0"], unit.Console.Lines);
    }

    [Fact]
    public void The_text_of_an_endless_calling_chain_is_bounded()
    {
        using var unit = ScriptUnit.Start("var seen = 1;");
        unit.Run();
        var host = (ScriptingComponent)unit.Unit.Training.Components.Single(component => component is ScriptingComponent);
        var trigger = unit.Desk.Triggers[0];
        var info = new TriggerInfo { CurrentTrigger = trigger, Details = new VariableTriggerInfoDetails(unit.Variable<NumberVariable>("score")) };
        // Each round wraps the previous info as the caller of a new one, so the text starts at the
        // last one made, and the score details lie 100,000 levels down. Writing out the whole
        // chain would cost a huge text or the stack.
        for (var i = 0; i < 100_000; i++)
        {
            info = new TriggerInfo { CurrentTrigger = trigger, CallingTriggerInfo = info };
        }

        var text = new TriggerInfoBridge(host.Context, info).ToString();

        // The lower bound shows that the text is cut and not dropped; the upper one leaves 10
        // characters beyond MaxLength for the ending.
        Assert.InRange(text.Length, 1000, TextForm.MaxLength + 10);
        Assert.StartsWith("TriggerInfo (\n    currentTrigger:\n        Trigger (\n            uid: script-0\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_changed_variable_reaches_the_script_of_its_watcher_as_the_source()
    {
        // The trigger names its variable by uid, "score-id", while the script and the lookups
        // below use the name "score". Joining the source variable to a text gives its value, hence
        // "score=7".
        var document = """
            {
              "objects": [ {
                "type": "widget", "subtype": "variable", "uid": "board", "title": "Board",
                "variables": [ { "type": "number", "uid": "score-id", "name": "score", "value": 1 }, { "type": "text", "uid": "seen-id", "name": "seen" } ],
                "triggers": [ { "event": "on_variable_event", "subtype": "changed", "uid": "watch", "variable": "score-id", "commands": [
                  { "type": "script", "code": "context.unit.findTextVariable('seen').value = context.triggerInfo.sourceVariable.name + '=' + context.triggerInfo.sourceVariable;" }
                ] } ]
              } ]
            }
            """;
        using var unit = Units.TestUnit.Start(document);
        var watch = unit.Trigger("Board");
        var score = unit.Variable<NumberVariable>("score");
        score.SetValue(7);

        // Passes the variable in the details, which is where the script's sourceVariable comes
        // from. The value is set first because the script reads it when it runs, not when the
        // details are made.
        unit.RunCommandsOf(watch, new VariableTriggerInfoDetails(score));

        Assert.Equal("score=7", unit.Variable<TextVariable>("seen").Value);
        Assert.Equal(1, watch.TriggeredCount);
        Assert.IsType<VariableChangedTriggerModel>(watch.GetModel);
    }
}
