namespace Corvane.Novara.Core.Data;

/// <summary>A sound file.</summary>
public class SoundFileModel : FileModel;
