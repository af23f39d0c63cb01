/*
 * Pins the rules and user-visible texts of the service layer: when a conditional module installs,
 * how an authored look name maps to a preset, how permissions, failures and loading progress read,
 * and how selection groups behave. The install cases name their opening by a short string, which
 * the Opening helper turns into a configuration record before the attribute judges it. The
 * remaining tests build their objects directly and share no state.
 */
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Tests.Services;

public sealed class ServiceRuleTests
{
    /// <summary>
    /// Each row holds the included flags, the excluded flags, the name of an opening and whether
    /// the module installs. The rows fix the order in which an opening is classified. An authoring
    /// preview counts as a preview, so excluding Authoring does not block it. A learner preview of
    /// the lobby counts as lobby, so Lobby admits it and LearnPreview does not. A configuration
    /// whose mode is ALL is refused even when nothing is excluded.
    /// </summary>
    public static TheoryData<ModuleFlags, ModuleFlags, string, bool> InstallCases => new()
    {
        { ModuleFlags.All, ModuleFlags.Authoring | ModuleFlags.Lobby, "learn", true },
        { ModuleFlags.All, ModuleFlags.Authoring | ModuleFlags.Lobby, "learner preview", true },
        { ModuleFlags.All, ModuleFlags.Authoring | ModuleFlags.Lobby, "authoring preview", true },
        { ModuleFlags.All, ModuleFlags.Authoring | ModuleFlags.Lobby, "authoring", false },
        { ModuleFlags.All, ModuleFlags.Authoring | ModuleFlags.Lobby, "lobby", false },
        { ModuleFlags.Preview, ModuleFlags.None, "learner preview", true },
        { ModuleFlags.Preview, ModuleFlags.None, "authoring preview", true },
        { ModuleFlags.Preview, ModuleFlags.None, "learn", false },
        { ModuleFlags.Lobby, ModuleFlags.None, "learner preview of the lobby", true },
        { ModuleFlags.LearnPreview, ModuleFlags.None, "learner preview of the lobby", false },
        { ModuleFlags.All, ModuleFlags.None, "any mode", false },
    };

    [Theory]
    [MemberData(nameof(InstallCases))]
    public void A_conditional_module_installs_for_the_openings_its_flags_admit(ModuleFlags include, ModuleFlags exclude, string opening, bool installs)
    {
        var rule = new ConditionalTrainingModuleInstallAttribute(include) { Exclude = exclude };

        Assert.Equal(installs, rule.ShouldInstallModuleForTrainingWithConfig(Opening(opening)));
    }

    [Fact]
    public void Without_options_no_conditional_module_installs()
    {
        // A null configuration is answered with false instead of an exception, even for a module
        // that includes all flags.
        Assert.False(new ConditionalTrainingModuleInstallAttribute(ModuleFlags.All).ShouldInstallModuleForTrainingWithConfig(null));
    }

    [Theory]
    [InlineData("weather.rainy_day", PostProcessingPreset.WeatherRainyDay)]
    [InlineData("WEATHER.Rainy_Day", PostProcessingPreset.WeatherRainyDay)]
    [InlineData("weather.rainy_day.extra", PostProcessingPreset.WeatherRainyDay)]
    [InlineData("indoor.office_glass", PostProcessingPreset.IndoorOfficeGlass)]
    [InlineData("rainy_day", PostProcessingPreset.Default)]
    [InlineData("default", PostProcessingPreset.Default)]
    [InlineData("weather.midday", PostProcessingPreset.Default)]
    [InlineData("  ", PostProcessingPreset.Default)]
    [InlineData(null, PostProcessingPreset.Default)]
    public void An_authored_look_is_read_as_group_and_preset(string? name, PostProcessingPreset preset)
    {
        // Group and preset are matched together without regard to letter case, and a third segment
        // is ignored. A preset without its group, such as "rainy_day", an unknown pair, blank text
        // and null fall back to Default.
        Assert.Equal(preset, PostProcessingPresetExtensions.FromName(name));
    }

    [Fact]
    public void Service_failures_and_texts_read_as_the_user_sees_them()
    {
        Assert.Equal("courses:access", Permission.CoursesAccess.ToValueString());
        // The serialized form must be the same wire text as the display value, not the member name
        // or its number.
        Assert.Equal("\"managed_sessions:enter_managed_mode\"", Newtonsoft.Json.JsonConvert.SerializeObject(Permission.SessionsEnterManagedMode));
        Assert.Equal(
            "Could not save unit.\nPlease check your network connection and try it again. - offline",
            new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.SaveFailed, "offline").Message);
        // Without a detail the message ends after its own text, with no trailing " - " as in the
        // case above.
        Assert.Equal("No data available.", new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.NoData).Message);
        Assert.Equal("Page 4 is out of range. Last page is 3", new PageOutOfRangeException(4, 3).Message);

        var loading = new LoadingInfo();
        var shown = new List<string?>();
        loading.StateChange += shown.Add;
        loading.ChangeState(LoadingState.ObjectLoaded, 3, 10);
        // A null state still raises the event, with null as its text, so a listener can tell that
        // there is nothing left to show.
        loading.ChangeState(null);
        Assert.Equal(["Preparing items: 3 / 10", null], shown);
    }

    [Fact]
    public void A_selection_group_of_one_deselects_the_rest_and_one_of_many_refuses_strangers()
    {
        var (a, b, stranger) = (new Item(), new Item(), new Item());
        var one = new SelectionGroup(SelectionMode.One);
        one.AddSelectable(a);
        one.AddSelectable(b);
        // Adding the same item again must not register it twice; the count of 2 below depends on
        // that.
        one.AddSelectable(a);

        one.HandleSelection(a);
        Assert.Equal((true, false), (a.IsSelected, b.IsSelected));
        // In One mode an unregistered item is tolerated: nothing in the group matches it, so both
        // members end up deselected. This also leaves a and b unselected for the Many part that
        // follows.
        one.HandleSelection(stranger);
        Assert.Equal((false, false), (a.IsSelected, b.IsSelected));
        Assert.Equal(2, one.Selectables.Count);

        var many = new SelectionGroup(SelectionMode.Many);
        many.AddSelectable(a);
        many.AddSelectable(b);
        many.HandleSelection(a);
        many.HandleSelection(b);
        Assert.True(a.IsSelected && b.IsSelected);
        // In Many mode the same stranger is an error, since it belongs to no member whose
        // selection could be handled.
        var failure = Assert.Throws<InvalidOperationException>(() => many.HandleSelection(stranger));
        Assert.Equal("Cannot handle selection for selectable that is not registered.", failure.Message);
    }

    /// <summary>
    /// Maps the case names to configurations. A name outside the list, such as "any mode", falls to
    /// the last arm and yields TrainingMode.ALL, so a misspelt name would silently test that case.
    /// </summary>
    private static Opening Opening(string name) => name switch
    {
        "learn" => new Opening(TrainingMode.DEFAULT),
        "authoring" => new Opening(TrainingMode.AUTHORING),
        "learner preview" => new Opening(TrainingMode.DEFAULT) { IsLearnerPreview = true },
        "authoring preview" => new Opening(TrainingMode.AUTHORING) { IsAuthoringPreview = true },
        "lobby" => new Opening(TrainingMode.DEFAULT) { IsLobbyTraining = true },
        "learner preview of the lobby" => new Opening(TrainingMode.DEFAULT) { IsLobbyTraining = true, IsLearnerPreview = true },
        _ => new Opening(TrainingMode.ALL),
    };

    private sealed class Item : ISelectable
    {
        public bool IsSelected { get; set; }
    }
}

/// <summary>
/// A minimal training configuration for these tests, whose positional parameter supplies the mode
/// and whose flags default to false. IsPreview is derived from the two preview flags, so setting
/// either one is enough and the three cannot contradict each other.
/// </summary>
internal sealed record Opening(TrainingMode TrainingMode) : ITrainingConfig
{
    public bool IsLobbyTraining { get; init; }

    public bool IsAuthoringPreview { get; init; }

    public bool IsLearnerPreview { get; init; }

    public bool IsPreview => IsAuthoringPreview || IsLearnerPreview;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}
