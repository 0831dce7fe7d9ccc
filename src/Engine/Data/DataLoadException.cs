namespace Engine.Data;

/// <summary>Designer data that cannot be loaded; carries every error found, each naming its file and JSON path.</summary>
public sealed class DataLoadException : Exception
{
    public DataLoadException(IReadOnlyList<DataError> errors)
        : base(Format(errors))
    {
        Errors = errors;
    }

    public DataLoadException(DataError error)
        : this([error])
    {
    }

    public IReadOnlyList<DataError> Errors { get; }

    private static string Format(IReadOnlyList<DataError> errors) => errors.Count switch
    {
        0 => "designer data failed to load",
        1 => errors[0].ToString(),
        _ => $"{errors.Count} designer-data errors:{Environment.NewLine}" + string.Join(Environment.NewLine, errors),
    };
}
