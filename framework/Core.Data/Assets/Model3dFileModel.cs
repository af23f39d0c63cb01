namespace Corvane.Novara.Core.Data;

/// <summary>A file of a 3D model: a model file, or a part of an asset bundle.</summary>
public class Model3dFileModel : FileModel;
