namespace Engine.Data;

/// <summary>
/// A component whose designer fields have rules beyond their types (a number in a range, entries that must agree).
/// The loader asks it once its fields are read, so a scene or template that breaks a rule is refused with the file
/// and the field named, by <c>--validate-data</c> as well as at load, instead of failing later when the scene starts.
/// </summary>
public interface IDesignerChecked
{
    /// <summary>
    /// The broken rules: each a field path relative to the component (<c>Field</c>, <c>List[2]</c>,
    /// <c>List[2].Field</c>) and what is wrong with it.
    /// </summary>
    IEnumerable<(string Field, string Message)> CheckDesignerFields();
}
