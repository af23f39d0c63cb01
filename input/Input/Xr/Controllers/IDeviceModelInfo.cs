namespace Corvane.Novara.Input;

/// <summary>The models of Quest headsets, as the device reports them.</summary>
public enum QuestDeviceType
{
    Unknown = 0,
    Quest1 = 1,
    Quest2 = 2,
    Quest3 = 3,
    QuestPro = 4,
}

/// <summary>The models of Pico controllers, as the headset reports them.</summary>
public enum PicoControllerType
{
    Unknown = 0,
    PicoNeo3 = 1,
    Pico4 = 2,
    Pico4Ultra = 3,
}

/// <summary>Which headset and controller model the device is; bound by the device layer where it can tell. Without one, both are unknown.</summary>
public interface IDeviceModelInfo
{
    QuestDeviceType GetQuestDevice();

    PicoControllerType PicoController { get; }
}
