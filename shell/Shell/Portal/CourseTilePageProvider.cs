/*
 * Keeps a filtered list of a repository's courses and turns each into a tile on request. The list
 * is taken once at construction and again at each CoursesChanged, after which an update is raised.
 * Destroy must be called to end that subscription.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Portal;

/// <summary>The server's courses that pass a filter, one course tile each.</summary>
public sealed class CourseTilePageProvider : LocalTilePageProvider<ICourse>
{
    public CourseTilePageProvider(ICourseRepository courseRepository, DiContainer container, Func<ICourse, bool>? courseFilter = null)
    {
        CourseRepository = courseRepository;
        Container = container;
        CourseFilter = courseFilter;
        courseRepository.CoursesChanged += OnCoursesChanged;
        Items = Filter(courseRepository.Courses);
    }

    public ICourseRepository CourseRepository { get; }

    public DiContainer Container { get; }

    public Func<ICourse, bool>? CourseFilter { get; }

    public IReadOnlyList<ICourse> CourseList => Items;

    public override void Destroy()
    {
        // The repository's event refers to this provider; left subscribed, it would keep the
        // provider alive and go on refreshing it.
        CourseRepository.CoursesChanged -= OnCoursesChanged;
        base.Destroy();
    }

    protected override ITile? TileFor(ICourse item)
    {
        var tile = Container.InstantiateTemplate<CourseTile>(NovaraResources.Hud.Tiles.Course, null);
        tile.AttachCourse(item);
        return tile;
    }

    private void OnCoursesChanged(ICourseRepository repository, IReadOnlyList<ICourse> courses)
    {
        // Replaced before the update is raised, so listeners that ask for tiles get the new
        // courses.
        Items = Filter(courses);
        RaiseUpdate();
    }

    /// <summary>
    /// With no filter every course passes; the result is a new list, separate from the
    /// repository's.
    /// </summary>
    private List<ICourse> Filter(IReadOnlyList<ICourse> courses) => [.. courses.Where(c => CourseFilter?.Invoke(c) ?? true)];
}
