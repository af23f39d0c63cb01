/*
 * Checks that scripts which loop, recurse or allocate without end are stopped by their budget, and
 * that the unit works on afterwards. The usual pattern is two or more commands: the first breaks a
 * limit, a later one writes a variable that the test reads. Other tests cover the sandbox on its
 * own, evaluations nested through placeholders, and triggers that invoke each other. One test
 * holds the results of regular expressions and nested lists to exact values, so that limits on
 * these built-ins do not change what they return.
 */
using System.Diagnostics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Scripting;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Runtime.Tests.Scripting;

public sealed class ScriptLimitTests
{
    /// <summary>
    /// The cases reach different limits: statements, recursion, memory and time. The last one
    /// hardly runs any statements, but the nested repetition can split 40 letters in exponentially
    /// many ways before the final b rules out a match, so only the clock can end it.
    /// </summary>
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

        // Looks for the text anywhere in an error line, since the wording around the limit varies
        // from case to case.
        Assert.Contains(unit.Console.Lines, written => written.StartsWith("Error: ", StringComparison.Ordinal) && written.Contains(line, StringComparison.Ordinal));
        Assert.Equal(42, unit.Variable<NumberVariable>("score").Value);
    }

    // Each of these once ran for tens of seconds or took gigabytes inside one built-in call, between two
    // checks of the budget. The default budget is 2 s and 256 MiB; where either may run out first, the line
    // names both, apart by '|'.
    [Theory]
    [InlineData("('a'.repeat(20) + '!').repeat(120).split(/(a+)+b|!/);", "exceeded time limit of 2.")]
    [InlineData("('a'.repeat(20) + '!').repeat(120).replace(/(a+)+b|!/g, '');", "exceeded time limit of 2.")]
    [InlineData("('a'.repeat(20) + '!').repeat(120).match(/(a+)+b|!/g);", "exceeded time limit of 2.")]
    [InlineData("[...('a'.repeat(20) + '!').repeat(120).matchAll(/(a+)+b|!/g)];", "exceeded time limit of 2.")]
    [InlineData("'x'.repeat(1e4).replace(/x/g, 'y'.repeat(1e5));", "would be longer than 10000000 characters")]
    [InlineData("let a = [1]; for (let i = 0; i < 24; i++) { a = [a, a]; } String(a);", "allocated more than 256 MiB|exceeded time limit of 2.")]
    [InlineData("let a = [1]; for (let i = 0; i < 30; i++) { a = [a, a]; } a.toLocaleString();", "allocated more than 256 MiB|exceeded time limit of 2.")]
    [InlineData("let a = [1]; for (let i = 0; i < 30; i++) { a = [a, a]; } a.flat(Infinity);", "allocated more than 256 MiB|exceeded time limit of 2.")]
    [InlineData("let a = []; for (let i = 0; i < 40; i++) { a = [a, a]; } a.flat(Infinity);", "allocated more than 256 MiB|exceeded time limit of 2.")]
    [InlineData("const s = 'x'.repeat(9e6); JSON.stringify(Array(200).fill(s));", "would be longer than 10000000 characters")]
    [InlineData("let a = ['x'.repeat(1000)]; for (let i = 0; i < 30; i++) { a = [a, a]; } JSON.stringify(a);", "would be longer than 10000000 characters")]
    [InlineData("Array(100000).fill(0).reduce(Array.of, []).flat(Infinity);", "nested deeper than 1000 levels")]
    [InlineData("JSON.stringify(Array(100000).fill(0).reduce(Array.of, []));", "nested deeper than 1000 levels")]
    [InlineData("String(Array(100000).fill(0).reduce(Array.of, []));", "exceeded recursion limit of 500.")]
    public void A_hostile_built_in_call_ends_within_the_budget_with_bounded_memory(string hostile, string line)
    {
        // Small scripts give huge work here. Thirty doublings of a list make 2^30, over a billion,
        // leaves. Replacing 1e4 letters with 1e5 characters apiece would make 1e9, far over the
        // 10,000,000 allowed. Passing Array.of to reduce wraps the previous result in a new list
        // at every step, so 100,000 elements give as many levels.
        using var unit = ScriptUnit.Start(hostile, "context.unit.findNumberVariable('score').value = 42;");

        // Counts what this thread allocates in total, including what is collected again. It works
        // only as long as the script runs on the calling thread.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        Assert.Equal(CommandCompleteStatus.Success, unit.Run(0));
        var took = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // A case with '|' passes if either of its limits is named, because which one is hit first
        // depends on the speed of the machine.
        Assert.Contains(unit.Console.Lines, written => written.StartsWith("Error: ", StringComparison.Ordinal) && line.Split('|').Any(part => written.Contains(part, StringComparison.Ordinal)));
        // Leaves one second over the budget of 2 s, for the time between two checks and for
        // reporting the failure.
        Assert.True(took < TimeSpan.FromSeconds(3), "the script ended after " + took.TotalSeconds + " s, past its budget of 2 s");
        // 512L << 20 is 512 MiB, twice the script's budget of 256 MiB, so one allocation may
        // overshoot between checks without failing the test.
        Assert.True(allocated < 512L << 20, "the script took " + (allocated >> 20) + " MiB");
        Assert.Equal(CommandCompleteStatus.Success, unit.Run(1));
        Assert.Equal(42, unit.Variable<NumberVariable>("score").Value);
    }

    [Fact]
    public void Regular_expressions_and_nested_lists_give_what_they_always_gave()
    {
        // Some of the less obvious cases: $0 and $1 stay as written when the pattern has no
        // groups, split ignores the sticky flag, flat drops holes in lists, and the undefined
        // property c is left out of the JSON. Since the outer stringify escapes the inner one, the
        // expected text contains doubled backslashes.
        using var unit = ScriptUnit.Start(
            """
            const r = /(\d)(\w)/g;
            context.unit.findTextVariable('note').value = JSON.stringify([
                'a1b2c3'.replace(r, '$2$1'), 'a,b,,c'.split(/,/), 'a,b,c'.split(/(,)/, 2), 'abc'.split(/(?:)/), ''.split(/x/),
                ''.split(/(?:)/), 'a1b'.split(/(\d)?/), 'aaa'.replace(/a*?/g, '-'), 'abc'.replace(/b/, "[$`|$&|$'|$$|$0|$1]"),
                '2020-01'.replace(/(?<y>\d+)-(?<m>\d+)/, '$<m>/$<y>'), 'ab'.replace(/(a)(b)/, (m, a, b, at, s) => b + a + at + s),
                '😀😀'.replace(/(?:)/gu, '|'), 'abcabc'.split(/b/y), 'a-b'.split(new (class extends RegExp {})('-')), 'x1y2'.match(/\d/g), [...'x1y2'.matchAll(/(\d)/g)].map(m => m.index),
                [1, [2, [3, [4]]]].flat(), [1, [2, [3, [4]]]].flat(Infinity), [1, , 3, [4, , 6]].flat(), [1, 2].flatMap(x => [x, [x]]),
                String([1, [2, [3]]]), [1.5, [2]].toLocaleString(), JSON.stringify({ a: [1, { b: 'x"y\n' }], c: undefined, f: Object('s') }, null, 2),
            ]);
            """,
            "context.unit.findTextVariable('note').value += '|' + r.lastIndex;");

        // The second command must run after this one and see the same r. It adds the pattern's
        // lastIndex, which a global replace leaves at 0, hence the "|0" at the end.
        unit.Run(0);
        unit.Run(1);

        Assert.Equal(
            """["ab1c23",["a","b","","c"],["a",","],["a","b","c"],[""],[],["a","1","b"],"-a-a-a-","a[a|b|c|$|$0|$1]c","01/2020","ba0ab","|😀|😀|",["a","ca","c"],["a","b"],["1","2"],[1,3],[1,2,[3,[4]]],[1,2,3,4],[1,3,4,6],[1,[1],2,[2]],"1,2,3","1.5,2","{\n  \"a\": [\n    1,\n    {\n      \"b\": \"x\\\"y\\n\"\n    }\n  ],\n  \"f\": \"s\"\n}"]|0""",
            unit.Variable<TextVariable>("note").Value);
    }

    [Fact]
    public void The_sandbox_sets_itself_up_whatever_the_time_limit_and_the_limit_then_holds_for_scripts()
    {
        // One tick is 100 ns, less than any setup takes. Creating the engine must succeed all the
        // same, so the time limit may not apply to the setup.
        var budget = new ScriptBudget(maxStatements: 1000, TimeSpan.FromTicks(1), ScriptSandbox.MaxAllocatedBytes);

        var engine = ScriptSandbox.Create(budget, maxRecursion: 10, TimeSpan.FromTicks(1));

        // Starts the count for the script. Three statements are far below the 1000 allowed, so
        // only time can be the limit that stops them.
        budget.Begin();
        var stopped = Assert.Throws<ScriptLimitException>(() => engine.Evaluate("var a = 1; var b = 2; var c = 3;"));
        Assert.Equal(ScriptLimit.Time, stopped.Limit);
    }

    [Fact]
    public void A_script_cannot_catch_the_end_of_its_budget()
    {
        // Had the script caught the stop, the note would start with 'yes'; had its finally block
        // run, it would end with ' finally'. A plain "no" rules out both.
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
        // Each call resolves a placeholder that calls the function again. At the depth limit the
        // placeholder gives the text "null" instead of running, and every level hands that text
        // up, so the outer script finishes normally with it.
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
        // A spin makes 400 loop passes and raises rounds only when it completes. Six of them make
        // 2,400 passes, more than the 2000 statements of one budget, so the second command must be
        // stopped before its sixth spin ends.
        using var unit = ScriptUnit.Start(
            "var rounds = 0; function spin() { for (let i = 0; i < 400; i++) {} rounds++; return String(rounds); }",
            "for (let i = 0; i < 6; i++) { context.resolve('${script:spin()}'); }",
            "context.unit.findNumberVariable('score').value = rounds;");

        unit.Run(0);
        unit.Run(1);
        // Reads the counter in a command of its own, because the one that was stopped could not
        // have written it.
        unit.Run(2);

        // Six spins fit six fresh budgets, not one shared one.
        Assert.InRange(unit.Variable<NumberVariable>("score").Value, 1, 5);
        Assert.Contains(unit.Console.Lines, written => written.Contains("Javascript execution exceeded", StringComparison.Ordinal));
    }

    [Fact]
    public void Triggers_whose_scripts_invoke_each_other_end_and_the_unit_closes()
    {
        // Both triggers run this same code and pick the other one by uid. The typeof test starts
        // the shared counter at 0 on the first run and keeps its value later, as declaring a
        // global again with var does not reset it.
        const string PingPong = """
            var rounds = (typeof rounds === 'number' ? rounds : 0) + 1;
            context.owner.findTrigger(context.trigger.uid === 'script-0' ? 'script-1' : 'script-0').invoke();
            context.unit.findNumberVariable('score').value = rounds;
            context.unit.findTextVariable('note').value = String(String(context.triggerInfo).length);
            """;
        using var unit = ScriptUnit.Start(PingPong, PingPong);

        unit.Unit.Click(unit.Desk.Triggers[0]);
        // Waits for both triggers, since either may be the last to run. If the exchange never
        // ended, the test would stop here.
        unit.Unit.Host.RunUntil("both triggers have stopped", () => unit.Desk.Triggers.All(trigger => !trigger.IsRunning));

        // At least 2 shows that the exchange went back and forth; the upper bound is tied to the
        // nesting limit, so it moves with that constant.
        Assert.InRange(unit.Variable<NumberVariable>("score").Value, 2, 4 * ScriptingComponent.MaxNestedEvaluations);
        // The note holds the length of the trigger info's text, not the text, and must stay
        // bounded however long the chain of callers has become.
        Assert.InRange(int.Parse(unit.Variable<TextVariable>("note").Value!, System.Globalization.CultureInfo.InvariantCulture), 1, 20_000);
        // Closing must also complete, which it could not if a run were still left waiting for
        // another.
        unit.Unit.Host.RunUntilComplete(unit.Unit.Unit.CloseAsync(), "the tear-down of the unit");
    }
}
