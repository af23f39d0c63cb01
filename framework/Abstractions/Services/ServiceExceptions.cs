namespace Corvane.Novara.Abstractions;

public enum LearningUnitRepositoryItemExceptionType
{
    NoData = 0,
    SaveFailed = 1,
    UnitDataVersionMismatch = 2,
}

/// <summary>An openable unit revision has no data, cannot be saved, or finds no unit-data version both sides accept.</summary>
public sealed class LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType exceptionType, string? additionalInfo = null)
    : Exception(MessageFor(exceptionType, additionalInfo))
{
    public LearningUnitRepositoryItemExceptionType ExceptionType { get; } = exceptionType;

    public string? AdditionalInfo { get; } = additionalInfo;

    private static string MessageFor(LearningUnitRepositoryItemExceptionType type, string? additionalInfo)
    {
        var text = type switch
        {
            LearningUnitRepositoryItemExceptionType.NoData => "No data available.",
            LearningUnitRepositoryItemExceptionType.SaveFailed => "Could not save unit.\nPlease check your network connection and try it again.",
            _ => "Version mismatch.",
        };
        return string.IsNullOrEmpty(additionalInfo) ? text : text + " - " + additionalInfo;
    }
}

/// <summary>A unit could not be started.</summary>
public class LearningUnitStartException(string message, Exception? innerException = null) : Exception(message, innerException);

/// <summary>A unit could not be started because its asset bundles did not load.</summary>
public sealed class AssetBundleLearningUnitStartException(string message, Exception? innerException = null)
    : LearningUnitStartException(message, innerException);

/// <summary>A page past the last one was asked for.</summary>
public sealed class PageOutOfRangeException(int page, int lastPage)
    : Exception($"Page {page} is out of range. Last page is {lastPage}")
{
    public int Page { get; } = page;

    public int LastPage { get; } = lastPage;
}

/// <summary>The unit loader refused: "Loader is still busy", "Data could not be loaded".</summary>
public sealed class TrainingLoaderException(string message) : Exception(message);
