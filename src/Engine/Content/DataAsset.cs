namespace Tern.Engine.Content;

/// <summary>
/// An asset made of plain data fields, read from a JSON file of the form
/// <c>{ "type": "ClassName", "name": "Optional", "fields": { ... } }</c>.
/// </summary>
public abstract class DataAsset : Asset;
