using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses;

/// <summary>A download that reports its progress and yields its result.</summary>
public interface IDownload<T> : IProgress
{
    Task<T> Download(CancellationToken cancellationToken);
}
