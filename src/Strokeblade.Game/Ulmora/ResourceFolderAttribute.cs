namespace Strokeblade.Game.Ulmora;

/// <summary>
/// Marks a list of asset addresses that the content tools fill from a folder: the assets of
/// <see cref="DirectoryPath"/> matching <see cref="FileExtension"/> (comma-separated patterns), registered in
/// <see cref="GroupName"/> with <see cref="AddressPrefix"/>. The running game only reads the list.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceFolderAttribute(string groupName, string directoryPath, string fileExtension, string addressPrefix) : Attribute
{
    public string GroupName { get; } = groupName;
    public string DirectoryPath { get; } = directoryPath;
    public string FileExtension { get; } = fileExtension;
    public string AddressPrefix { get; } = addressPrefix;
}
