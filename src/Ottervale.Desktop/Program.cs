Console.WriteLine("Ottervale");
