using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A widget on which the learner draws paths between connection points.</summary>
public class ConnectionWidgetObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "connection";
        set { }
    }

    [JsonProperty("connections")]
    public List<ConnectionPathModel> Connections { get; set; } = [];

    /// <summary>Uids of the objects whose connection points take part.</summary>
    [JsonProperty("connectables")]
    public List<string> Connectables { get; set; } = [];

    public void AddConnection(ConnectionPathModel path)
    {
        if (!Connections.Contains(path))
        {
            Connections.Add(path);
        }
    }

    public void DeleteConnection(string name)
    {
        var index = Connections.FindIndex(path => path.Name == name);
        if (index >= 0)
        {
            Connections.RemoveAt(index);
        }
    }

    public void DeleteConnection(ConnectionPathModel path) => Connections.Remove(path);
}
