/*
 * Holds the learner's current choice of course, unit and revision, raises an event when one of
 * them changes, and turns the choice into a repository item that can be started. The three
 * properties are independent: setting one neither clears nor checks the others, so callers keep
 * them consistent. StartLearningUnit builds an item through the container from what is set at that
 * moment, so UnitRevision must be set first. The string rule at the end works on one such item and
 * reads its values at the time of the call.
 */
using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Courses;

/// <summary>What the learner is about to open: a course, a unit, a revision, and the revisions offered to edit and to learn.</summary>
public sealed class LearningUnitContext(DiContainer container) : ILearningUnitContext
{
    private ICourse? _course;
    private IUnit? _unit;
    private IUnitRevision? _revision;

    public event Action<ILearningUnitContext, ICourse?>? DidChangeCourse;

    public event Action<ILearningUnitContext, IUnit?>? DidChangeUnit;

    public event Action<ILearningUnitContext, IUnitRevision?>? DidChangeUnitRevision;

    public DiContainer Container { get; } = container;

    public ICourse? Course
    {
        get => _course;
        set
        {
            // Compared by reference: setting the same object again is silent, while a different
            // object for the same course counts as a change.
            if (!ReferenceEquals(value, _course))
            {
                // Stored before the event, so that a handler reading Course already sees the new
                // value.
                _course = value;
                DidChangeCourse?.Invoke(this, value);
            }
        }
    }

    /// <summary>
    /// The repository item sets this to null when its training closes without reloading, so
    /// handlers must accept null.
    /// </summary>
    public IUnit? Unit
    {
        get => _unit;
        set
        {
            if (!ReferenceEquals(value, _unit))
            {
                _unit = value;
                DidChangeUnit?.Invoke(this, value);
            }
        }
    }

    public IUnitRevision? UnitRevision
    {
        get => _revision;
        set
        {
            if (!ReferenceEquals(value, _revision))
            {
                _revision = value;
                DidChangeUnitRevision?.Invoke(this, value);
            }
        }
    }

    /// <summary>
    /// Plain storage: unlike UnitRevision, a change here or to LearnRevision raises no event.
    /// </summary>
    public IUnitRevision? EditRevision { get; set; }

    public IUnitRevision? LearnRevision { get; set; }

    public ILearningUnitRepositoryItem UnitRevisionAsRepositoryItem()
    {
        var revision = _revision ?? throw new InvalidOperationException("UnitRevision is not set");
        // Without a chosen unit the revision's own unit is used. Only these two arguments are
        // given; the item's other constructor parameters have to come from the container.
        return Container.Instantiate<LearningUnitRepositoryItem>(_unit ?? revision.Unit, revision);
    }

    /// <summary>
    /// Not async, so a missing revision throws at the call itself and not through the returned
    /// task.
    /// </summary>
    public Task StartLearningUnit(ITrainingConfig? config)
    {
        var item = UnitRevisionAsRepositoryItem();
        // StartTraining writes the control mode into the config, so a config passed in by the
        // caller is changed.
        return item.StartTraining(config ?? new TrainingConfig());
    }
}

/// <summary>Fills "${unit.…}" and "${course.…}" in authored texts with the open unit's revision and course.</summary>
public sealed partial class LearningUnitContextInfoStringResolverRule(ILearningUnitRepositoryItem repositoryItem) : IStringResolverRule
{
    public ILearningUnitRepositoryItem RepositoryItem { get; } = repositoryItem;

    // A name stops at a dot, a line break or a closing brace, so that two placeholders on one line stay two.
    [GeneratedRegex(@"\$\{unit\.([^.\n}]*)(?:\.([^.\n}]*))?\}", RegexOptions.IgnoreCase)]
    public static partial Regex UnitRegEx();

    /// <summary>
    /// IgnoreCase covers the prefix only in effect, as the names are compared exactly later:
    /// "${COURSE.title}" gives the title, "${course.Title}" gives "null". A second dot prevents a
    /// match, so "${course.a.b}" stays in the text.
    /// </summary>
    [GeneratedRegex(@"\$\{course\.([^.\n}]*)\}", RegexOptions.IgnoreCase)]
    public static partial Regex CourseRegEx();

    public string ResolveString(string text, IObject? context)
    {
        // "${unit.revision.title}" gives the groups "revision" and "title"; "${unit.title}" leaves
        // the second one unmatched. Unknown names and missing values become the word "null". As
        // units go first, a course placeholder inside a unit title is still filled by the next
        // step.
        var withUnit = UnitRegEx().Replace(text, match => UnitValue(match.Groups[1].Value, match.Groups[2].Success ? match.Groups[2].Value : null) ?? "null");
        return CourseRegEx().Replace(withUnit, match => CourseValue(match.Groups[1].Value) ?? "null");
    }

    /// <summary>
    /// Only "uid" is read from the unit; title and description come from the revision. "revision"
    /// needs a second name, or the result is null.
    /// </summary>
    private string? UnitValue(string first, string? second)
    {
        var revision = RepositoryItem.Revision;
        return first switch
        {
            "uid" => RepositoryItem.Unit?.UniqueIdentifier,
            "title" => revision?.Title,
            "description" => revision?.Description,
            "revision" => second switch
            {
                "uid" => revision?.UniqueIdentifier,
                "title" => revision?.Title,
                "description" => revision?.Description,
                _ => null,
            },
            _ => null,
        };
    }

    private string? CourseValue(string name)
    {
        var course = RepositoryItem.Unit?.Course;
        return name switch
        {
            "uid" => course?.UniqueIdentifier,
            "title" => course?.Title,
            "description" => course?.Description,
            _ => null,
        };
    }
}
