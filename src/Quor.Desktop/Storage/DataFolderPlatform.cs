namespace Quor.Desktop.Storage;

/// <summary>The operating systems whose data-folder conventions differ.</summary>
internal enum DataFolderPlatform
{
    Linux,
    Windows,
    MacOS,
}
