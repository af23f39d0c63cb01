using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Helper.Data;

// The helper makes these for itself from its own record and never stores them; they declare no keys of their own.

/// <summary>Which scenes hide a global helper.</summary>
public class GlobalHelperWidgetVisibilityComponentModel : GlobalObjectVisibilityComponentModel
{
    public override string? Type => "global_helper_widget_visibility";
}

/// <summary>The helper's body and the picture on its logo plate.</summary>
public class HelperVisualizationComponentModel : AbstractComponentModel
{
    public override string? Type => "helper_visualization";

    public string? LogoAssetUid { get; set; }
}

/// <summary>The helper's hints for the learner's next objective and for completed scenes.</summary>
public class HelperHintComponentModel : AbstractComponentModel
{
    public override string? Type => "helper_hint";

    public List<HintModel>? Hints { get; set; }

    public List<ObjectivesCompletedHintModel>? HintsForCompletedScene { get; set; }
}

/// <summary>The colour of the glow around the helper.</summary>
public class HelperGlowComponentModel : AbstractComponentModel
{
    public override string? Type => "helper_glow";

    public string? GlowColorString { get; set; }
}

/// <summary>The helper's waypoints: the very dictionary of the helper's record, so that edits land in the document.</summary>
public class HelperWaypointComponentModel : AbstractComponentModel
{
    public override string? Type => "helper_waypoint";

    public WaypointDictionary Waypoints { get; set; } = [];
}
