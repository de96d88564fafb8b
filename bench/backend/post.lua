-- wrk script: every request is a share report.
wrk.method = "POST"
wrk.body = "share=ok"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
