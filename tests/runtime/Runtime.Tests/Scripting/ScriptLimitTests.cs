using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Scripting;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Runtime.Tests.Scripting;

public sealed class ScriptLimitTests
{
    [Theory]
    [InlineData("while (true) {}", "exceeded statement count limit of 2000 statements.")]
    [InlineData("function down(n) { return 1 + down(n + 1); } down(0);", "exceeded recursion limit of 500.")]
    [InlineData("const kept = []; while (true) { kept.push('x'.repeat(1000000)); }", "Encountered Exception")]
    [InlineData("'x'.repeat(5e8);", "Javascript error")]
    [InlineData("'x'.padStart(2e9); ", "Javascript error")]
    [InlineData("new Array(100000).fill('x'.repeat(1000)).join('');", "Javascript error")]
    [InlineData("Array.prototype.join.call({ length: 4e9 }, 'x');", "Javascript error")]
    [InlineData("new ArrayBuffer(2e9);", "Javascript error")]
    [InlineData("new Float64Array(1e9);", "Javascript error")]
    [InlineData("new Uint8Array({ length: 2e9 });", "Javascript error")]
    [InlineData("new (new ArrayBuffer(8).constructor)(2e9);", "Javascript error")]
    [InlineData("new ArrayBuffer(8, { maxByteLength: 2e9 });", "Javascript error")]
    [InlineData("/^(a+)+$/.test('a'.repeat(40) + 'b');", "exceeded time limit of 2.")]
    public void A_runaway_script_is_stopped_and_the_unit_goes_on(string runaway, string line)
    {
        using var unit = ScriptUnit.Start(runaway, "context.unit.findNumberVariable('score').value = 42;");

        Assert.Equal(CommandCompleteStatus.Success, unit.Run(0));
        Assert.Equal(CommandCompleteStatus.Success, unit.Run(1));

        Assert.Contains(unit.Console.Lines, written => written.StartsWith("Error: ", StringComparison.Ordinal) && written.Contains(line, StringComparison.Ordinal));
        Assert.Equal(42, unit.Variable<NumberVariable>("score").Value);
    }

    [Fact]
    public void The_sandbox_sets_itself_up_whatever_the_time_limit_and_the_limit_then_holds_for_scripts()
    {
        var budget = new ScriptBudget(maxStatements: 1000, TimeSpan.FromTicks(1), ScriptSandbox.MaxAllocatedBytes);

        var engine = ScriptSandbox.Create(budget, maxRecursion: 10, TimeSpan.FromTicks(1));

        budget.Begin();
        var stopped = Assert.Throws<ScriptLimitException>(() => engine.Evaluate("var a = 1; var b = 2; var c = 3;"));
        Assert.Equal(ScriptLimit.Time, stopped.Limit);
    }

    [Fact]
    public void A_script_cannot_catch_the_end_of_its_budget()
    {
        using var unit = ScriptUnit.Start(
            "var caught = 'no'; try { while (true) {} } catch (e) { caught = 'yes'; } finally { caught += ' finally'; }",
            "context.unit.findTextVariable('note').value = caught;");

        unit.Run(0);
        unit.Run(1);

        Assert.Equal("no", unit.Variable<TextVariable>("note").Value);
    }

    [Fact]
    public void Endless_nesting_through_resolve_ends_within_the_outer_budget()
    {
        using var unit = ScriptUnit.Start(
            "function deeper() { return context.resolve('${script:deeper()}'); } var result = deeper();",
            "context.unit.findTextVariable('note').value = result;");

        Assert.Equal(CommandCompleteStatus.Success, unit.Run(0));
        unit.Run(1);

        Assert.Equal("null", unit.Variable<TextVariable>("note").Value);
        Assert.Contains(unit.Console.Lines, written => written.Contains("only 8 deep", StringComparison.Ordinal));
    }

    [Fact]
    public void Nested_evaluations_share_the_statement_budget_of_the_outer_one()
    {
        using var unit = ScriptUnit.Start(
            "var rounds = 0; function spin() { for (let i = 0; i < 400; i++) {} rounds++; return String(rounds); }",
            "for (let i = 0; i < 6; i++) { context.resolve('${script:spin()}'); }",
            "context.unit.findNumberVariable('score').value = rounds;");

        unit.Run(0);
        unit.Run(1);
        unit.Run(2);

        // Six spins fit six fresh budgets, not one shared one.
        Assert.InRange(unit.Variable<NumberVariable>("score").Value, 1, 5);
        Assert.Contains(unit.Console.Lines, written => written.Contains("Javascript execution exceeded", StringComparison.Ordinal));
    }

    [Fact]
    public void Triggers_whose_scripts_invoke_each_other_end_and_the_unit_closes()
    {
        const string PingPong = """
            var rounds = (typeof rounds === 'number' ? rounds : 0) + 1;
            context.owner.findTrigger(context.trigger.uid === 'script-0' ? 'script-1' : 'script-0').invoke();
            context.unit.findNumberVariable('score').value = rounds;
            context.unit.findTextVariable('note').value = String(String(context.triggerInfo).length);
            """;
        using var unit = ScriptUnit.Start(PingPong, PingPong);

        unit.Unit.Click(unit.Desk.Triggers[0]);
        unit.Unit.Host.RunUntil("both triggers have stopped", () => unit.Desk.Triggers.All(trigger => !trigger.IsRunning));

        Assert.InRange(unit.Variable<NumberVariable>("score").Value, 2, 4 * ScriptingComponent.MaxNestedEvaluations);
        Assert.InRange(int.Parse(unit.Variable<TextVariable>("note").Value!, System.Globalization.CultureInfo.InvariantCulture), 1, 20_000);
        unit.Unit.Host.RunUntilComplete(unit.Unit.Unit.CloseAsync(), "the tear-down of the unit");
    }
}
