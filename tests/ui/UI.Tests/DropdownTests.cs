using System.Numerics;

namespace Corvane.Novara.UI.Tests;

public sealed class DropdownTests
{
    private sealed record Location(string LocationType) : IUrlBuilder
    {
        public string GetUrl(string input) => $"https://{input}.{LocationType}.example";
    }

    [Fact]
    public void The_first_option_is_chosen_at_once_and_later_ones_leave_the_choice_alone()
    {
        using var ui = new ToolkitScene();
        var dropdown = ui.Show(UIObjectDropdown.Create(new Vector2(400, 64)));
        Assert.Null(dropdown.CurrentOption);

        var cloud = new DropdownModel("Cloud", new Location("cloud"));
        dropdown.AddDropdownOption(cloud);
        dropdown.AddDropdownOption(new DropdownModel("On premises", new Location("local")));

        Assert.Same(cloud, dropdown.CurrentOption);
        Assert.Equal("Cloud", dropdown.Caption.Text);

        dropdown.SelectOptionByLabel("on premises");
        Assert.Same(cloud, dropdown.CurrentOption);
        dropdown.SelectOptionByLabel("On premises");
        Assert.Equal("https://acme.local.example", dropdown.CurrentOption!.Data!.GetUrl("acme"));
        Assert.Equal("On premises", dropdown.Caption.Text);
    }

    [Fact]
    public void A_click_opens_the_list_the_arrow_turns_up_in_the_late_update_and_a_row_chooses_and_closes()
    {
        using var ui = new ToolkitScene();
        var dropdown = ui.Show(UIObjectDropdown.Create(new Vector2(400, 64)));
        dropdown.AddDropdownOption(new DropdownModel("Cloud", null));
        dropdown.AddDropdownOption(new DropdownModel("On premises", null));
        ui.Step();
        Assert.Same(dropdown.DefaultIcon, dropdown.DropdownIcon.Sprite);

        ui.Pointer.Click(ui.CentreOf(dropdown));
        Assert.True(dropdown.IsListOpen);
        ui.Step();
        Assert.Same(dropdown.AlternativeIcon, dropdown.DropdownIcon.Sprite);

        ui.Root.Canvas.ForceRebuild();
        var second = dropdown.List.Node.GetChild(1).GetComponent<UIObject>()!;
        ui.Pointer.Click(ui.CentreOf(second));
        ui.Step();

        Assert.Equal("On premises", dropdown.CurrentOption!.Text);
        Assert.False(dropdown.IsListOpen);
        Assert.Same(dropdown.DefaultIcon, dropdown.DropdownIcon.Sprite);
    }
}
