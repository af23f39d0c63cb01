namespace Corvane.Novara.Server.Api;

internal static class FormBody
{
    /// <summary>The request's form; one beyond the form limits (too many or too long fields) is refused with 400.</summary>
    public static async Task<IFormCollection> ReadAsync(HttpRequest request)
    {
        try
        {
            return await request.ReadFormAsync();
        }
        catch (InvalidDataException error)
        {
            throw new RefusedRequestException(StatusCodes.Status400BadRequest, "body", "The form cannot be read: " + error.Message);
        }
    }
}
