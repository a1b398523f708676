/*
 * Attaches any parent Windows console before option handling, so --help can print there.
 */
using Vorlappa.App;

WindowsConsole.AttachToParent();
return AppOptions.Invoke(args, Environment.GetEnvironmentVariable, GameApp.Run);
