/*
 * Tracks the revisions a unit tile needs and folds their download states into one tile state. The
 * constructor and the unit's RevisionsChanged both run ChooseRevisions, which refills the relevant
 * revisions and picks the one to display; a change in a listed revision's download state leads to
 * UpdateState. Listeners are told only when the state or the displayed revision really differs.
 * The owner must call Destroy, since the unit and the listed revisions hold handlers to this
 * object until then.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Shell.Portal;

public enum UnitTileState
{
    Ready = 0,
    NeedsDownload = 1,
    Downloading = 2,
    Error = 3,
    Waiting = 4,
}

/// <summary>Which revision of a unit a role uses.</summary>
public enum UsedRevision
{
    None = 0,
    Latest = 1,
    LatestReleased = 2,
}

/// <summary>
/// What stands behind one unit tile: the revision an author edits and the one a learner opens, their download
/// state, and the download of both. It follows the unit until <see cref="Destroy"/>.
/// </summary>
public sealed class UnitTileViewModel
{
    public const string NoRevision = "UnitTileViewModel-Exception: No revision available";

    private readonly List<IUnitRevision> _relevant = [];
    private IUnitRevision? _displayed;
    private UnitTileState _state = UnitTileState.Ready;

    public UnitTileViewModel(IUnit unit, UsedRevision revisionForAuthors, UsedRevision revisionForLearners, INovaraSdk? sdk)
    {
        Unit = unit;
        RevisionForAuthors = revisionForAuthors;
        RevisionForLearners = revisionForLearners;
        NovaraSdk = sdk;
        // Runs before the subscription, so a unit with neither revision makes the constructor
        // throw without leaving a handler on the unit.
        ChooseRevisions();
        unit.RevisionsChanged += OnRevisionsChanged;
    }

    public event Action<UnitTileViewModel>? StateChanged;

    public event Action<UnitTileViewModel>? RevisionToDisplayChanged;

    public INovaraSdk? NovaraSdk { get; }

    public IUnit Unit { get; }

    public UsedRevision RevisionForAuthors { get; }

    public UsedRevision RevisionForLearners { get; }

    public IUnitRevision? RevisionToDisplayOnTile => _displayed;

    public IReadOnlyList<IUnitRevision> RelevantRevisions => _relevant;

    public UnitTileState State => _state;

    public bool IsValid => _displayed is { UnitDataVersionIsValid: true };

    /// <summary>
    /// Takes the first revision in progress, the authors' before the learners', not a sum of both;
    /// 0 when none is downloading.
    /// </summary>
    public float DownloadProgress => _relevant.FirstOrDefault(r => r.DownloadState == RevisionDownloadState.DownloadInProgress)?.DownloadProgress ?? 0;

    public IUnitRevision? RevisionForEnum(UsedRevision used) => used switch
    {
        UsedRevision.Latest => Unit.LatestRevision,
        UsedRevision.LatestReleased => Unit.LatestPublishedRevision,
        _ => null,
    };

    /// <summary>Downloads the relevant revisions; nothing new while they download.</summary>
    public Task DownloadAsync() => _state == UnitTileState.Downloading ? Task.CompletedTask : Unit.DownloadRevisionsAsync([.. _relevant]);

    public void Destroy()
    {
        Unit.RevisionsChanged -= OnRevisionsChanged;
        for (var i = _relevant.Count - 1; i >= 0; i--)
        {
            _relevant[i].DownloadStateChanged -= OnDownloadStateChanged;
        }

        _relevant.Clear();
        StateChanged = null;
        RevisionToDisplayChanged = null;
    }

    private void OnRevisionsChanged(IUnit unit) => ChooseRevisions();

    private void ChooseRevisions()
    {
        // Walks backwards so that RemoveAt does not shift the entries still to be visited.
        for (var i = _relevant.Count - 1; i >= 0; i--)
        {
            _relevant[i].DownloadStateChanged -= OnDownloadStateChanged;
            _relevant.RemoveAt(i);
            UpdateState();
        }

        var authors = RevisionForEnum(RevisionForAuthors);
        var learners = RevisionForEnum(RevisionForLearners);
        Register(authors);
        Register(learners);

        // The learners' revision wins when both exist. It is set after registration, so a
        // StateChanged handler called from Register still sees the previous displayed revision.
        var displayed = learners ?? authors;
        if (!ReferenceEquals(displayed, _displayed))
        {
            _displayed = displayed;
            RevisionToDisplayChanged?.Invoke(this);
        }

        // Checked last, when the old handlers are gone and the displayed revision is already null;
        // on a later change the exception goes to whoever raised RevisionsChanged.
        if (authors is null && learners is null)
        {
            throw new InvalidOperationException(NoRevision);
        }
    }

    private void Register(IUnitRevision? revision)
    {
        // When the latest revision is also the latest released one, it is listed once and gets a
        // single handler.
        if (revision is null || _relevant.Contains(revision))
        {
            return;
        }

        _relevant.Add(revision);
        revision.DownloadStateChanged += OnDownloadStateChanged;
        UpdateState();
    }

    private void OnDownloadStateChanged(IUnitRevision revision, RevisionDownloadState state) => UpdateState();

    private void UpdateState()
    {
        // A download in progress outweighs the rest: downloaded plus downloading gives
        // Downloading, downloaded plus missing gives NeedsDownload. An empty list gives Ready,
        // because All holds for no elements.
        var state = _relevant.Any(r => r.DownloadState == RevisionDownloadState.DownloadInProgress) ? UnitTileState.Downloading
            : _relevant.All(r => r.IsDownloaded) ? UnitTileState.Ready
            : UnitTileState.NeedsDownload;
        if (state == _state)
        {
            return;
        }

        _state = state;
        StateChanged?.Invoke(this);
    }
}
