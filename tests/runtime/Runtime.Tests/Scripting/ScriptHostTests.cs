/*
 * Checks how a unit runs its script commands and script placeholders: what they return, where
 * failures are reported, what the scripts of one unit share and what they cannot reach. ScriptUnit
 * gives a unit with a preview console, while the test for silence outside a preview starts a plain
 * TestUnit. A failing script still ends its command with Success, so the tests look for failures
 * in the console and not in the status. Tests that run two commands rely on globals living on from
 * one to the next.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Units;
using Corvane.Novara.Scripting;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Runtime.Tests.Scripting;

public sealed class ScriptHostTests
{
    [Fact]
    public void A_preview_reports_an_endless_loop_and_the_command_still_succeeds()
    {
        using var unit = ScriptUnit.Start("while(true){}");

        Assert.Equal(CommandCompleteStatus.Success, unit.Run());

        Assert.Equal(["Error: Javascript execution exceeded statement count limit of 2000 statements."], unit.Console.Lines);
    }

    /// <summary>
    /// A result that is not a text gives "null", so 1+2 needs String around it. A placeholder ends
    /// at its first closing brace: in the case with the quoted brace the script is a lone quote,
    /// which fails to "null", and the characters '} stay as plain text.
    /// </summary>
    [Theory]
    [InlineData("${script:1+2}", "null")]
    [InlineData("${script:String(1+2)}", "3")]
    [InlineData("${SCRIPT:'a' + 'b'} and ${script:'c'}", "ab and c")]
    [InlineData("${script:greeting + context.user.name}", "Hello Ada Lovelace")]
    [InlineData("${script:'}'}", "null'}")]
    [InlineData("${script:context.unit.findNumberVariable('score').value + ''} ${score}", "5 5")]
    [InlineData("${note}!", "Hello !")]
    public void Script_placeholders_give_only_texts(string text, string expected)
    {
        // The note is given the placeholder as plain text in single quotes. Resolving ${note}
        // therefore has to resolve a second placeholder inside the value, which gives "Hello "
        // before the exclamation mark.
        using var unit = ScriptUnit.Start(new TestUser("Ada", "Lovelace"), "var greeting = 'Hello '; context.unit.findTextVariable('note').value = '${script:greeting}';");
        unit.Run();

        Assert.Equal(expected, unit.Resolve(text));
    }

    [Fact]
    public void A_unit_without_script_commands_has_no_host_and_every_placeholder_is_null()
    {
        // With no script given, the unit gets no scripting component, so even a valid expression
        // resolves to "null".
        using var unit = ScriptUnit.Start();

        Assert.Equal("null", unit.Resolve("${script:'x'}"));
        Assert.False(unit.Unit.Training.TryGetComponentOfType<ScriptingComponent>(out _));
    }

    [Theory]
    [InlineData("oops(", "Error: Javascript parser error on line 1")]
    [InlineData("throw new Error('broken');", "Error: Javascript error (1:6): broken")]
    [InlineData("context.unit.findNumberVariable('score').value = 'many';", "Error: The JavaScript value being passed to the unit cannot be converted.")]
    [InlineData("JSON.parse('{');", "Error: Javascript error")]
    [InlineData("undeclared = 1;", "Error: Javascript error")]
    public void A_failed_script_is_described_on_the_console_and_still_succeeds(string code, string line)
    {
        using var unit = ScriptUnit.Start(code);

        Assert.Equal(CommandCompleteStatus.Success, unit.Run());

        // Single also demands that one failure writes one line, with nothing repeated; the cases
        // give only the start of the line.
        Assert.StartsWith(line, Assert.Single(unit.Console.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_a_preview_nothing_is_said_about_a_failure()
    {
        // Uses the same broken code as the parser case above, so a failure certainly occurs and
        // its absence from the log means something.
        var document = """{ "objects": [ { "type": "probe", "title": "Desk", "triggers": [ { "event": "on_click", "commands": [ { "type": "script", "code": "oops(" } ] } ] } ] }""";
        using var unit = TestUnit.Start(document);
        using var log = LogLines.OnThisThread("Javascript");

        Assert.Equal([CommandCompleteStatus.Success], unit.RunCommandsOf(unit.Trigger("Desk")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Scripts_of_one_unit_share_their_globals_and_the_console_writes_to_both_logs()
    {
        // The first command declares visits as 41 and the second raises it to 42, which works only
        // if both run in the same global scope.
        using var unit = ScriptUnit.Start("var visits = 41;", "visits++; console.log('visits', visits, context.owner.title);");
        using var log = LogLines.OnThisThread("visits");

        unit.Run(0);
        unit.Run(1);

        Assert.Equal(["visits 42 Desk"], unit.Console.Lines);
        Assert.Equal(["visits 42 Desk"], log.Lines);
    }

    [Fact]
    public void A_command_on_a_device_without_control_runs_nothing()
    {
        using var unit = ScriptUnit.Start("context.unit.findNumberVariable('score').value = 1;");
        // Has to be set before the run. The command then reports Inactive, not Success, and the
        // score keeps its starting value of 5.
        unit.Desk.LocalUserHasControl = false;

        Assert.Equal(CommandCompleteStatus.Inactive, unit.Run());
        Assert.Equal(5, unit.Variable<NumberVariable>("score").Value);
    }

    [Theory]
    [InlineData("context.unit.currentCaller.getType()")]
    [InlineData("context.owner.getType()")]
    [InlineData("context.unit.currentCaller.caller.title")]
    [InlineData("context.resolver.resolveString('x', null)")]
    [InlineData("context.unit.training.close()")]
    [InlineData("Vector.fromValues(1, 2, 3).value.x")]
    [InlineData("Vector.op_Implicit(Vector.fromValues(1, 2, 3)).X")]
    [InlineData("Quaternion.op_Implicit(Quaternion.fromEuler(0, 0, 0)).W")]
    [InlineData("context.user.user.email")]
    public void Scripts_reach_nothing_behind_the_bridges(string reach)
    {
        // Reaching too far must throw, so that the assignment of 'yes' is skipped. The second
        // command copies the global out; reading "no" also proves that the first one began, since
        // the note holds another text at the start.
        using var unit = ScriptUnit.Start("var reached = 'no'; " + reach + "; reached = 'yes';", "context.unit.findTextVariable('note').value = reached;");

        unit.Run(0);
        unit.Run(1);

        Assert.Equal("no", unit.Variable<TextVariable>("note").Value);
    }

    /// <summary>
    /// Supplies the first and last name that context.user.name joins with a space; the other
    /// members are fixed answers, and every permission is refused.
    /// </summary>
    private sealed class TestUser(string first, string last) : INovaraUser
    {
        public string UniqueIdentifier => "user";

        public string? FirstName => first;

        public string? LastName => last;

        public string? Email => "ada@example.org";

        public string? Role => "learner";

        public INovaraTenant? Tenant => null;

        public INovaraTenantRole? TenantRole => null;

        public string? AvatarUrl => null;

        public bool HasPermission(Permission permission) => false;
    }
}
