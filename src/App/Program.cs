using Vorlappa.App;

return AppOptions.Command(Environment.GetEnvironmentVariable, GameApp.Run).Parse(args).Invoke();
