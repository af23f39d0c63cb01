/*
 * Fills a course card with title, preview, date and unit count, or with error texts when there is
 * no course, and on a click makes its course the current one in the shared context.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Shell.Portal;

/// <summary>A course's card; a click opens the course's own list of units in the portal.</summary>
public sealed class CourseTile : TileView
{
    [Inject]
    public ILearningUnitContext Context { get; set; } = null!;

    public ICourse? Course { get; private set; }

    public static Node BuildTemplate(Node parent)
    {
        var node = new Node("CourseTile", parent);
        node.AddComponent<CourseTile>().Build();
        return node;
    }

    public void AttachCourse(ICourse? course)
    {
        // Stored before the null check, so a tile given null also drops the course it held before.
        Course = course;
        if (course is null)
        {
            Title.Text = "Error";
            UpdatedDate.Text = "Error";
            StatusBarText.Text = string.Empty;
            ShowPreview(null);
            return;
        }

        LoadBar.CurrentLoadingBarState = LoadingBarState.ReadyToStart;
        ShowPreview(course.GetPreviewImage());
        Title.Text = course.Title ?? string.Empty;
        UpdatedDate.Text = FormatDate(course.LastModified);
        // A count of 0 reads "No Units", 12 reads "12 Units"; the invariant culture keeps the
        // digits independent of the device's language.
        StatusBarText.Text = string.Format("{0} Units", course.UnitCount == 0 ? "No" : course.UnitCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void OnClick() => Context.Course = Course;
}
