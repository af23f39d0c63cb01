namespace Corvane.Novara.ManagedDevice;

public enum PicoControllerType
{
    Unknown = 0,
    PicoNeo3 = 1,
    Pico4 = 2,
    Pico4Ultra = 3,
}

public enum QuestDeviceType
{
    Unknown = 0,
    Quest1 = 1,
    Quest2 = 2,
    Quest3 = 3,
    QuestPro = 4,
}

/// <summary>What a standalone headset says about itself: its name, and the generation of its controllers.</summary>
public static class AndroidDeviceInfo
{
    /// <summary>The device's name as its operating system reports it.</summary>
    public static string GetSystemDeviceName() => Environment.MachineName;

    public static PicoControllerType PicoController() => PicoDevice.DetectedControllerType() switch
    {
        5 => PicoControllerType.PicoNeo3,
        6 => PicoControllerType.Pico4,
        8 => PicoControllerType.Pico4Ultra,
        _ => PicoControllerType.Unknown,
    };

    /// <summary>No headset generation is told apart yet: every headset of this kind counts as unknown.</summary>
    public static QuestDeviceType GetQuestDevice() => QuestDeviceType.Unknown;
}

/// <summary>The controller code that the headset's runtime reports; 0 where no such runtime runs.</summary>
public static class PicoDevice
{
    /// <summary>Set by the headset runtime when it starts.</summary>
    public static Func<int> ControllerTypeSource { get; set; } = () => 0;

    public static int DetectedControllerType() => ControllerTypeSource();
}
