namespace Inkblast;

/// <summary>A verb's data folder cannot be made: said in one line, exit code 2.</summary>
internal sealed class DataFolderUnusableException(string message) : Exception(message);
