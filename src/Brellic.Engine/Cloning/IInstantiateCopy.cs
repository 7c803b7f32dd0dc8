namespace Brellic.Engine.Cloning;

/// <summary>
/// A field value that a copy made by Instantiate must not share with its template (an event with its listeners,
/// for example). The cloner stores what <see cref="CopyForInstance"/> returns in the copy's field.
/// </summary>
public interface IInstantiateCopy
{
    object CopyForInstance();
}
