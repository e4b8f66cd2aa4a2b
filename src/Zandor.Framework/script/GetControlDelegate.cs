namespace Zandor.Framework.Script;

/// <summary>What a behaviour table's "GetControl" is: the first argument (the table) is ignored.</summary>
public delegate object? GetControlDelegate(object? self, string typeName, string path);
