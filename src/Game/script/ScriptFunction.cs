/// <summary>A script function the client's own code holds and calls; the Lua host wraps its function references in it.</summary>
public delegate void ScriptFunction(params object?[] args);
