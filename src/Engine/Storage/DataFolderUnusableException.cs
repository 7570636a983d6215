namespace Inkblast.Engine.Storage;

/// <summary>
/// A headless run's data folder cannot be made: the executable says the message in one line and
/// ends with exit code 2 (a window runs on with saving off instead).
/// </summary>
public sealed class DataFolderUnusableException(string message) : Exception(message);
