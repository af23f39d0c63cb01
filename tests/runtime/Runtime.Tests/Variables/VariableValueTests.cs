/*
 * Exercises how number, flag and text variables change their values and when they report a change.
 * Each test builds its variables from a model, which supplies both the starting value and the one
 * a reset returns to, then calls operations and reads Value, ToString or the change event. Numbers
 * are clamped to one billion either way only by arithmetic, whereas texts are cut to their maximum
 * length from the start.
 */
using Corvane.Novara.Variables;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Runtime.Tests.Variables;

public sealed class VariableValueTests
{
    /// <summary>
    /// The rows tell exact arithmetic from 32-bit wrapping. 50,000 times 100,000 is 5,000,000,000,
    /// which would wrap to 705,032,704 and pass a later clamp unnoticed; -5 minus int.MaxValue
    /// would wrap to a positive number and clamp to the wrong end.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000, "add", int.MaxValue, 1_000_000_000)]
    [InlineData(-5, "subtract", int.MaxValue, -1_000_000_000)]
    [InlineData(50_000, "multiply", 100_000, 1_000_000_000)]
    [InlineData(-50_000, "multiply", 100_000, -1_000_000_000)]
    [InlineData(2_000_000_000, "add", 0, 1_000_000_000)]
    [InlineData(7, "subtract", 10, -3)]
    public void Arithmetic_is_exact_and_then_clamped(int start, string operation, int operand, int expected)
    {
        var number = new NumberVariable(new NumberVariableModel { Value = start });

        switch (operation)
        {
            case "add":
                number.AddValue(operand);
                break;
            case "subtract":
                number.SubtractValue(operand);
                break;
            default:
                number.MultiplyByValue(operand);
                break;
        }

        Assert.Equal(expected, number.Value);
    }

    [Fact]
    public void A_set_or_authored_number_is_kept_beyond_the_range_until_arithmetic_clamps_it()
    {
        var number = new NumberVariable(new NumberVariableModel { Value = 1_500_000_000 });
        Assert.Equal(1_500_000_000, number.Value);

        number.SetValue(2_000_000_000);
        Assert.Equal("2000000000", number.ToString());

        // Adding zero is enough to clamp, because the limit applies to the result and not to the
        // operand.
        number.AddValue(0);
        Assert.Equal(1_000_000_000, number.Value);
    }

    [Fact]
    public void Only_a_real_change_raises_the_event_and_the_new_value_is_already_there()
    {
        var flag = new BoolVariable(new BoolVariableModel { Value = true });
        var seen = new List<bool>();
        // Reading Value through the argument, inside the handler, shows that the new value is
        // stored before the event is raised.
        flag.VariableChanged += changed => seen.Add(((BoolVariable)changed).Value);

        // Setting true on true is silent, the toggle reports false, the first reset reports true
        // and the second finds nothing to change, hence two entries.
        flag.SetValue(true);
        flag.ToggleValue();
        flag.ResetVariable();
        flag.ResetVariable();

        Assert.Equal([false, true], seen);
        Assert.Equal("true", flag.ToString());
    }

    [Fact]
    public void Texts_start_normalised_and_reset_to_the_same_cut_value()
    {
        var empty = new TextVariable(new TextVariableModel());
        var tooLong = new TextVariable(new TextVariableModel { Value = new string('x', 60_000) });

        Assert.Equal(string.Empty, empty.Value);
        Assert.Equal(TextVariable.MaxTextLength, tooLong.Value!.Length);

        tooLong.SetValue("short");
        tooLong.ResetVariable();
        Assert.Equal(TextVariable.MaxTextLength, tooLong.Value!.Length);
    }

    [Fact]
    public void Joining_keeps_the_first_text_whole_and_cuts_the_second_at_the_limit()
    {
        var start = new string('a', 49_990);
        const string Added = "0123456789ABCDEF";
        var appended = new TextVariable(new TextVariableModel { Value = start });
        var prepended = new TextVariable(new TextVariableModel { Value = start });

        appended.Append(Added);
        prepended.Prepend(Added);

        // The limit is 50,000: 49,990 characters leave room for 10 of the 16 added. When
        // prepending, the 16 added ones stay whole and 49,984 of the existing text remain.
        Assert.Equal(start + "0123456789", appended.Value);
        Assert.Equal(Added + start[..49_984], prepended.Value);

        var events = 0;
        // Subscribed after the first append, so the count covers only an append to a text that is
        // already full and therefore stays the same.
        appended.VariableChanged += _ => events++;
        appended.Append("more");
        Assert.Equal(0, events);
    }
}
