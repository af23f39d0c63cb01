/*
 * Keeps an object's connection points in a public list, which the add and delete methods edit in
 * place.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Named connection points of the object.</summary>
public class ConnectableComponentModel : AbstractComponentModel
{
    public override string? Type => "connectable";

    [JsonProperty("connection_points")]
    public List<ConnectorData> ConnectionPoints { get; set; } = [];

    /// <summary>
    /// Names are not checked for duplicates.
    /// </summary>
    public ConnectorData AddConnector(string name, Vector3 position, bool isStartOrEndPoint)
    {
        var connector = new ConnectorData { Name = name, Position = position, IsStartOrEndPoint = isStartOrEndPoint };
        ConnectionPoints.Add(connector);
        return connector;
    }

    /// <summary>
    /// Removes only the first match: from A, B, A, deleting "A" leaves B, A. An unknown name
    /// changes nothing.
    /// </summary>
    public void DeleteConnector(string name)
    {
        var index = ConnectionPoints.FindIndex(point => point.Name == name);
        if (index >= 0)
        {
            ConnectionPoints.RemoveAt(index);
        }
    }

    /// <summary>
    /// Matches by reference, so a copy with equal values removes nothing.
    /// </summary>
    public void DeleteConnector(ConnectorData connector) => ConnectionPoints.Remove(connector);
}
