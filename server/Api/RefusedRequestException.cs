namespace Corvane.Novara.Server.Api;

/// <summary>
/// A request whose body cannot be read as what the route takes; <see cref="ErrorMiddleware"/> answers it with the status
/// and message, 422 naming the field, instead of a failure of the server.
/// </summary>
internal sealed class RefusedRequestException(int status, string field, string message) : Exception(message)
{
    public int Status { get; } = status;

    public string Field { get; } = field;

    public IResult Reply() => Status == StatusCodes.Status422UnprocessableEntity ? Replies.Unprocessable(Field, Message) : Replies.Message(Status, Message);
}
