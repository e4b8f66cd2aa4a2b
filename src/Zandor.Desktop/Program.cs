Console.WriteLine("Zandor");
