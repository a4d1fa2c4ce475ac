namespace Quillmere.Platforms;

/// <summary>The last sign-in answer. <see cref="NotAnswered"/> until the service has answered: never taken for success.</summary>
public enum SignInStatus { NotAnswered, Success, InternalError, Canceled }
