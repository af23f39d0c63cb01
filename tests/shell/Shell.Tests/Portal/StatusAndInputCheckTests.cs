/*
 * Checks pure functions against tables of input and expected result: the validation of e-mail
 * addresses, servers and passwords, and the text of the status clock. No shell is started, so each
 * case stands alone.
 */
using System.Diagnostics;
using Corvane.Novara.Shell.Portal;

namespace Corvane.Novara.Shell.Tests.Portal;

public sealed class StatusAndInputCheckTests
{
    /// <summary>
    /// A domain needs a dot and at least two letters at its end: "x.io" passes, "harbour.e" and
    /// "localhost" do not. Blank and null are refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("anna.berg@harbour.example", true)]
    [InlineData("a!#$%&'*+-/=?^_`{|}~@x.io", true)]
    [InlineData("anna@10.0.0.12", true)]
    [InlineData("ANNA@HARBOUR.EXAMPLE", true)]
    [InlineData("anna@localhost", false)]
    [InlineData("anna@harbour.e", false)]
    [InlineData("anna.@harbour.example", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void E_mail_addresses(string? text, bool valid) => Assert.Equal(valid, InputFieldValidation.IsValidEmail(text));

    [Theory]
    [InlineData("harbour.example", true)]
    [InlineData("http://127.0.0.1:5000/api", true)]
    [InlineData("https://learn.harbour.example", true)]
    [InlineData("localhost", false)]
    [InlineData("https://harbour.e", false)]
    [InlineData("", false)]
    public void Server_addresses(string text, bool valid) => Assert.Equal(valid, InputFieldValidation.IsValidServer(text));

    [Theory]
    [InlineData("12345", false)]
    [InlineData("123456", true)]
    [InlineData(null, false)]
    public void Passwords_need_six_characters(string? text, bool valid) => Assert.Equal(valid, InputFieldValidation.IsValidPassword(text));

    [Fact]
    public void A_server_address_built_to_make_a_pattern_backtrack_is_refused_at_once()
    {
        // Forty-one short labels can be split in many ways, and the space at the end spoils the
        // match only after they have been read.
        var hostile = "a" + string.Concat(Enumerable.Repeat(".a", 40)) + " ";
        var clock = Stopwatch.StartNew();
        Assert.False(InputFieldValidation.IsValidServer(hostile));
        Assert.False(InputFieldValidation.IsValidEmail(hostile + "@" + hostile));
        // One second covers both checks together.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the checks took {clock.Elapsed}");
    }

    /// <summary>
    /// 250 ms lies in the first half second and shows the colon; 750 ms hides it with alpha tags,
    /// so it keeps its width.
    /// </summary>
    [Theory]
    [InlineData(DateDisplayType.HourMinPm, 250, " 2:05 PM")]
    [InlineData(DateDisplayType.HourMinPm, 750, " 2<alpha=#00>:<alpha=#FF>05 PM")]
    [InlineData(DateDisplayType.DayFullMonthYear, 0, "18 December 2026")]
    [InlineData(DateDisplayType.DayFullMonthYearHourMinPm, 0, "18 December 2026 - 2:05 PM")]
    public void The_status_clock_blinks_its_colon_each_half_second(DateDisplayType type, int millisecond, string expected) =>
        Assert.Equal(expected, StatusPanelDateDisplay.Format(type, new DateTime(2026, 12, 18, 14, 5, 30, millisecond, DateTimeKind.Local)));
}
