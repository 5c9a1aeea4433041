namespace Vimble.Engine;

/// <summary>
/// A component whose authored values follow rules beyond their types (a duration that cannot be negative,
/// a reference its kind needs). The loader asks it once its fields are read, and refuses the file with
/// each problem, at the field's place in the file when the file wrote that field.
/// </summary>
public interface IContentChecked
{
    /// <summary>Each problem with the values as read, by the name of the authored field it is about.</summary>
    IEnumerable<(string Field, string Problem)> CheckContent();
}
