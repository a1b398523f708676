Console.WriteLine("Vorlappa: Fruit Games - the desktop host is not built yet.");
