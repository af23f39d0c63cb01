using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Sdk.Routes;
using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.Api;

// The content and learning-record operations of the facade.
public sealed partial class ApiService
{
    public Task<List<ICourse>> GetCoursesAsync(ICourseRepository repository, ITransferServiceProvider transferServiceProvider, JsonSerializerSettings? settings) =>
        Route<GetCoursesApiRoute>().GetCoursesAsync(repository, transferServiceProvider, settings);

    public Task<ApiResponse<List<IUnitModel>, ApiResponseMetaPagination>> GetPagedUnitsAsync(IReadOnlyList<string>? filters, ITransferServiceProvider? transferServiceProvider, JsonSerializerSettings? settings) =>
        Route<GetPagedUnitsApiRoute>().GetPagedUnitsAsync(filters, transferServiceProvider, settings);

    public Task<ApiResponse<Dictionary<string, DateTime>>> GetUpdatedAtUnitsAsync(IEnumerable<string> units, JsonSerializerSettings? settings) =>
        Route<GetUnitsUpdatedApiRoute>().GetUnitsUpdatedAtAsync(units, settings);

    public Task<IUnit> UpdateUnitAsync(IUnit unit, JsonSerializerSettings? settings) => Route<UpdateUnitApiRoute>().UpdateUnitAsync(unit, settings);

    public Task<ApiResponse<IUnitModel>> GetUnitAsync(string unitIdentifier, JsonSerializerSettings? settings) =>
        Route<GetUnitApiRoute>().GetUnitFromServerAsync(unitIdentifier, settings);

    public Task<DateTime> GetUnitUpdatedDateFromServerAsync(IUnit unit) => Route<GetUnitUpdatedDateApiRoute>().GetUpdateDateFromServerAsync(unit);

    public Task<IUnitRevision?> PatchUnitAsync(IUnit unit, ITrainingModel model, JsonSerializerSettings? settings) =>
        Route<PatchUnitApiRoute>().PatchUnitWithDataAsync(unit, model, settings);

    public Task<T?> GetUnitRevisionAsync<T>(IUnit unit, string revision, JsonSerializerSettings? settings) =>
        Route<GetUnitRevisionApiRoute>().GetUnitRevisionAsync<T>(unit, revision, settings);

    public Task<T?> GetUnitRevisionForCourseAsync<T>(ICourse course, IUnit unit, string revision, JsonSerializerSettings? settings) =>
        Route<GetUnitRevisionApiRoute>().GetUnitRevisionForCourseAsync<T>(course, unit, revision, settings);

    public Task<string?> GetSignedAssetUrlAsync(string assetUrl, JsonSerializerSettings? settings) =>
        Route<GetSignedAssetUrlApiRoute>().GetSignedAssetUrlRouteAsync(assetUrl, settings);

    public async Task SendLearningRecord(string learningRecord, string unitId) =>
        await Route<LearningRecordApiRoute>().SendLearningRecord(learningRecord, unitId);
}
