/// <summary>The action that <see cref="CodeTimer"/> runs.</summary>
public delegate void ActionDelegate();
