Console.WriteLine("Ringrise");
